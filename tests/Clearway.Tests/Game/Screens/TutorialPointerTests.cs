/*
 * Checks the tutorial's pointers and banner on level 0, each test in an engine of its own. One
 * follows the aircraft pointer from the briefing until the command panel takes over, one raises
 * traffic events and reads the banner, and one lays each command pointer against the button it
 * names. Positions are compared as screen rectangles, where Y grows downwards, and frames are run
 * first to let the layout settle.
 */
using Clearway.Tests.Game.Support;
using Clearway.Game.Hud;
using Clearway.Game.Screens.Gameplay;
using Clearway.Game.Traffic;
using Clearway.Game;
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
        var hud = GameEntry.RunOf(t.Engine)!.Traffic!.Hud();
        hud.ConfirmBriefing();
        t.Advance(2f);

        var pointer = hud.AircraftPointer!;
        Assert.True(pointer.ActiveInHierarchy);
        var label = hud.TutorialAircraftLabel!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        var arrow = pointer.GetComponent<UiRect>()!.ScreenRect;
        // The arrow must end at or above the label's top edge, with one pixel to spare, and its
        // middle must lie between the label's sides.
        Assert.True(arrow.Bottom <= label.Y + 1 && arrow.Center.X > label.X && arrow.Center.X < label.Right, $"arrow {arrow} label {label}");

        // Opening the panel and filling it are separate calls; after both, the pointer over the
        // aircraft has given way to the one for the push-back.
        hud.TutorialAircraftLabel.OpenCommandPanel();
        hud.TutorialAircraftLabel.FillCommandPanel();
        Assert.False(pointer.ActiveSelf);
        Assert.True(hud.PushBackPointer!.ActiveSelf);
    }

    [Fact]
    public void The_first_levels_banner_reads_the_games_own_guidance_at_each_step()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0" }).WithHeadless(true));
        t.Frames(2);
        var traffic = GameEntry.RunOf(t.Engine)!.Traffic!;
        var hud = traffic.Hud();
        // The banner may break a long line to fit beside the top-right controls; the words stay the game's own.
        string Shown() => hud.HintText!.Text.Replace('\n', ' ');
        Assert.Equal("Direct The Aircraft To Runway", Shown());
        var first = traffic.Arrivals.Sources.TutorialAircraft!.GetComponent<Clearway.Game.Aircraft.AircraftController>()!;
        // The events are raised by hand, so the banner moves on without the aircraft having to
        // taxi there. Their order is that of a departure: holding point first, then lined up.
        traffic.AircraftEvents.RaiseReachedHoldingPoint(first);
        Assert.Equal("Now BackTracked The Aircraft(Currently on Hold)", Shown());
        traffic.AircraftEvents.RaiseLinedUp(first);
        Assert.Equal("Take off the Aircraft And before Another plane's landing", Shown());
    }

    /// <summary>
    /// Each row names a pointer property of the HUD, the command group that shows its button, and
    /// the button's text. A group of -1 means that the button is switched on by itself instead of
    /// with a group.
    /// </summary>
    public static TheoryData<string, int, string> CommandPointers => new()
    {
        { nameof(HudView.PushBackPointer), 3, "Push back" },
        { nameof(HudView.BackTrackPointer), 7, "Back-track" },
        { nameof(HudView.TakeOffPointer), 4, "Take off" },
        { nameof(HudView.ExtendApproachPointer), 0, "Extend approach" },
        { nameof(HudView.FuelRequestPointer), -1, CommandPanelBuilder.FuelRequest },
    };

    [Theory]
    [MemberData(nameof(CommandPointers))]
    public void A_command_pointer_stands_right_over_the_command_it_names(string pointerField, int group, string command)
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "0" }).WithHeadless(true));
        t.Frames(2);
        var hud = GameEntry.RunOf(t.Engine)!.Traffic!.Hud();
        var traffic = GameEntry.RunOf(t.Engine)!.Traffic!;
        traffic.Selection.OpenPanel();
        if (group >= 0) traffic.Hud().CommandPanel.ShowGroup(group);
        else traffic.Hud().CommandPanel.FuelRequestButton.SetActive(true);
        // The rows carry the property's name as text, so the pointer is fetched by reflection. A
        // name that is not a public property of HudView fails here.
        var pointer = (Clearway.Platform.Scene.GameObject)typeof(HudView).GetProperty(pointerField)!.GetValue(hud)!;
        // Switched on by hand, since only its position is tested; the frame after it lets the
        // pointer and the panel take their places before they are measured.
        pointer.SetActive(true);
        t.Frames(1);

        Assert.True(pointer.ActiveInHierarchy);
        var button = PanelButtons.WithText(traffic.Hud().CommandPanel.Panel.Transform, command)!.Rect.ScreenRect;
        var arrow = pointer.GetComponent<UiRect>()!.ScreenRect;
        // Pointing down at the button: centred over it, its tip just above the button's top edge.
        Assert.InRange(arrow.Center.X, button.X + button.Width * 0.3f, button.Right - button.Width * 0.3f);
        // Zero is the arrow's lower end touching the button's top edge; a negative value would
        // mean that it covers the button.
        Assert.InRange(button.Y - arrow.Bottom, 0f, 30f);
    }
}
