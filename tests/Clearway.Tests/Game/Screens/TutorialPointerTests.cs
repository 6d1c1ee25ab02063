using Clearway.Game;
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
}
