using Clearway.Game;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Traffic;
using Clearway.Game.Ui;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

public class TutorialPointerTests
{
    [Fact]
    public void After_the_first_briefing_a_pointer_stands_over_the_parked_aircrafts_label_until_its_panel_opens()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0" }).WithHeadless(true));
        t.Frames(2);
        var hud = Uimanager.instance!;
        hud.objectiveOk();
        t.Advance(2f);

        var pointer = hud.ArrowFinger3!;
        Assert.True(pointer.ActiveInHierarchy);
        var label = hud.level1Aeroplane!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        var arrow = pointer.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(arrow.Bottom <= label.Y + 1 && arrow.Center.X > label.X && arrow.Center.X < label.Right, $"arrow {arrow} label {label}");

        hud.level1Aeroplane.OpenInteractivePanel();
        hud.level1Aeroplane.InteractiveConditions();
        Assert.False(pointer.ActiveSelf);
        Assert.True(hud.ArrowFinger2!.ActiveSelf);
    }

    public static TheoryData<string, int, string> CommandPointers => new()
    {
        { nameof(Uimanager.ArrowFinger2), 3, "Push back" },
        { nameof(Uimanager.ArrowFinger4), 7, "Back-track" },
        { nameof(Uimanager.ArrowFinger5), 4, "Take off" },
        { nameof(Uimanager.ArrowFinger6), 0, "Extend approach" },
        { nameof(Uimanager.ArrowFinger7), -1, CommandPanelBuilder.FuelRequest },
    };

    [Theory]
    [MemberData(nameof(CommandPointers))]
    public void A_command_pointer_stands_right_over_the_command_it_names(string pointerField, int group, string command)
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0" }).WithHeadless(true));
        t.Frames(2);
        var hud = Uimanager.instance!;
        var traffic = GamePlayHandler.instance!;
        traffic.InteractiveObj!.SetActive(true);
        if (group >= 0) traffic.ShowGroup(group);
        else traffic.LowpetrolAlertBtn!.SetActive(true);
        var pointer = (Clearway.Platform.Scene.GameObject)typeof(Uimanager).GetField(pointerField)!.GetValue(hud)!;
        pointer.SetActive(true);
        t.Frames(1);

        Assert.True(pointer.ActiveInHierarchy);
        var button = PanelButtons.WithText(traffic.InteractiveObj.Transform, command)!.Rect.ScreenRect;
        var arrow = pointer.GetComponent<UiRect>()!.ScreenRect;
        // Pointing down at the button: centred over it, its tip just above the button's top edge.
        Assert.InRange(arrow.Center.X, button.X + button.Width * 0.3f, button.Right - button.Width * 0.3f);
        Assert.InRange(button.Y - arrow.Bottom, 0f, 30f);
    }
}
