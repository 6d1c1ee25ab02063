/*
 * Builds the command panel once, hidden, with its command groups stacked in the same place and all
 * switched off. Build lays out the readouts, then makes a button for each command in
 * CommandRules.Groups, whose press goes to the traffic controller or, for holding position, closes
 * the panel. Key labels are registered with KeyTexts, and tutorial pointers and a few special
 * buttons are stored on the HUD. The pieces that change during play go to a CommandPanelView on
 * the HUD's object, which must therefore exist before Build is called.
 */
using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Game.Tutorial;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>One command button of the panel: its words, its keyboard key, and its colour.</summary>
public sealed record PanelCommand(AircraftCommand Command, string Text, string Key, Color Color);

/// <summary>
/// The shared aircraft command panel: the aircraft's name and readouts, a close button, the fuel request
/// and ten command groups, one shown at a time for the selected aircraft's phase (see <see cref="CommandRules"/>).
/// </summary>
public static class CommandPanelBuilder
{
    /// <summary>
    /// Names the button's object; the caption the player sees is the cross.
    /// </summary>
    public const string Close = "Close";
    /// <summary>
    /// Serves both as the button's caption and as the words sent along with the fuel order, so the
    /// two can't drift apart.
    /// </summary>
    public const string FuelRequest = CommandWords.FuelRequest;

    /// <summary>The button of a command in a group: the words say what it does; "Land" leaves the hold.</summary>
    public static PanelCommand Button(AircraftCommand command) => new(command, CommandWords.Caption(command), KeyBindings.Defaults.LabelFor(command), ColorOf(command));

    /// <summary>
    /// Commands not listed here, HoldPosition among them, fall through to the plain command colour.
    /// </summary>
    private static Color ColorOf(AircraftCommand command) => command switch
    {
        AircraftCommand.LandNow or AircraftCommand.Land or AircraftCommand.PushBack or AircraftCommand.TakeOff or AircraftCommand.FuelToGates
            or AircraftCommand.BackTrack or AircraftCommand.MaintenanceToGates => Palette.CommandGo,
        AircraftCommand.Refuel or AircraftCommand.SendToMaintenance or AircraftCommand.RequestFuel => Palette.CommandWarn,
        _ => Palette.Command,
    };

    /// <param name="keys">The player's keys, printed on the buttons; the defaults when null.</param>
    public static CommandPanelView Build(GameObject canvas, TrafficController traffic, HudView hud, KeyBindings? keys = null)
    {
        keys ??= KeyBindings.Defaults;
        var panel = UiBuilder.Panel(canvas, "CommandPanel", UiAnchor.Bottom, new Vector2(0, -16), new Vector2(860, 176), Palette.PanelBack);
        panel.CornerRadius = 14;
        hud.Obstacles.Add(panel.Rect);
        var p = panel.GameObject;
        var edge = UiBuilder.Panel(p, "Edge", UiAnchor.Center, Vector2.Zero, new Vector2(860, 176), Palette.PanelEdge);
        edge.Shape = UiShape.Outline;
        edge.CornerRadius = 14;
        edge.RaycastTarget = false;
        // Ties the outline to the panel's own rectangle in place of the fixed size given above.
        edge.Rect.Stretch();

        var callsign = UiBuilder.Label(p, "PlaneName", "", UiAnchor.TopLeft, new Vector2(22, 12), new Vector2(220, 34), 28, TextAlign.Left, Palette.Text);
        var acknowledgement = UiBuilder.Label(p, "Acknowledgement", "", UiAnchor.TopLeft, new Vector2(22, 46), new Vector2(320, 24), 18, TextAlign.Left, Palette.Gold);
        acknowledgement.RaycastTarget = false;
        acknowledgement.GameObject.SetActive(false);
        UiBuilder.Label(p, "FuelCaption", "FUEL", UiAnchor.TopLeft, new Vector2(250, 18), new Vector2(60, 24), 18, TextAlign.Left, Palette.TextDim);
        var track = UiBuilder.Panel(p, "FuelGauge", UiAnchor.TopLeft, new Vector2(306, 20), new Vector2(170, 22), Palette.GaugeTrack);
        track.CornerRadius = 6;
        var fill = UiBuilder.Backdrop(track.GameObject, "FuelInner", Palette.FuelFill);
        fill.CornerRadius = 6;
        fill.RaycastTarget = false;
        var fuelValue = UiBuilder.Label(p, "FuelValue", "", UiAnchor.TopLeft, new Vector2(482, 16), new Vector2(60, 28), 22, TextAlign.Left, Palette.Text);
        UiBuilder.Label(p, "MaintCaption", "MAINT", UiAnchor.TopLeft, new Vector2(548, 18), new Vector2(80, 24), 18, TextAlign.Left, Palette.TextDim);
        var maintenance = UiBuilder.Label(p, "MaintValue", "", UiAnchor.TopLeft, new Vector2(626, 16), new Vector2(44, 28), 22, TextAlign.Left, Palette.Text);
        var warn = UiBuilder.Label(p, "LowMaintenance", "Worn: flies slower", UiAnchor.TopLeft, new Vector2(548, 46), new Vector2(190, 22), 16, TextAlign.Left, Palette.CommandWarn);
        warn.GameObject.SetActive(false);
        var selection = traffic.Selection;

        // With the panel 860 wide, this button covers 804 to 848. The fuel button below covers 672
        // to 798, just past the maintenance value, which ends at 670; widening any of them makes
        // them collide.
        var close = UiBuilder.Button(p, Close, "✕", UiAnchor.TopRight, new Vector2(-12, 10), new Vector2(44, 40), selection.ClosePanel, Palette.CommandStop, 24);
        hud.CloseButton = close.GameObject;

        // Between the maintenance value and the close button, clear of both.
        var fuel = UiBuilder.Button(p, "FuelRequestButton", FuelRequest, UiAnchor.TopRight, new Vector2(-62, 10), new Vector2(126, 40),
            () => traffic.CommandSelected(AircraftCommand.RequestFuel, FuelRequest), Palette.CommandWarn, 16);
        // Marks the button with the order it gives, as the group buttons below are marked.
        fuel.GameObject.AddComponent<OrderButton>().Command = AircraftCommand.RequestFuel;
        fuel.GameObject.SetActive(false);
        var groups = new GameObject[CommandRules.GroupCount];

        // The slot number is the index into CommandRules.Groups and into the array given to the
        // view, so both must keep the same order.
        for (int slot = 0; slot < CommandRules.GroupCount; slot++)
        {
            var group = UiBuilder.Group(p, "Commands" + slot, UiAnchor.Bottom, new Vector2(0, -14), new Vector2(830, 84));
            var commands = CommandRules.Groups[slot];
            // Buttons share the 830 width with gaps of 12 but grow no wider than 260. Three
            // commands would get 268.7 each and are capped at 260, 804 in total; four get 198.5
            // each and fill the whole 830.
            float width = Math.Min(260f, (830f - 12f * (commands.Count - 1)) / commands.Count);
            float total = width * commands.Count + 12f * (commands.Count - 1);
            for (int i = 0; i < commands.Count; i++)
            {
                var c = Button(commands[i]);
                // Declared inside the loop so that each button's handler and key label capture
                // their own command, not one shared by the whole row.
                var command = c.Command;
                var words = c.Text;
                // Holding position only closes the panel; every other command goes to the selected aircraft.
                Action run = command == AircraftCommand.HoldPosition ? selection.ClosePanel : () => traffic.CommandSelected(command, words);
                // The button's left edge, measured from the middle of the group. Three buttons of
                // 260 start at -402, -130 and 142, which centres the row.
                var pos = new Vector2(-total / 2 + i * (width + 12f), 0);
                var b = UiBuilder.Button(group.GameObject, c.Text, c.Text, UiAnchor.Left, pos, new Vector2(width, 80), run, c.Color, 26);
                // The position above counts from the centre, so the anchor moves there from the
                // left, and the pivot set below is the middle of the button's left edge.
                b.Rect.Anchor = UiAnchor.Center;
                // Holding position sends no order to the aircraft, so its button carries no
                // OrderButton.
                if (command != AircraftCommand.HoldPosition) b.GameObject.AddComponent<OrderButton>().Command = command;
                b.Rect.Pivot = new Vector2(0f, 0.5f);
                // Printed from the keys passed in, not from the command's own Key, which holds the
                // default binding.
                var keyLabel = UiBuilder.Label(b.GameObject, PanelButtons.KeyLabelName, keys.LabelFor(command), UiAnchor.TopRight, new Vector2(-8, 4), new Vector2(24, 18), 14, TextAlign.Right, new Color(255, 255, 255, 150));
                keyLabel.RaycastTarget = false;
                // Registered with a function of the bindings, so the label can be written again
                // for other keys.
                KeyTexts.Of(hud.GameObject).Add(keyLabel, k => k.LabelFor(command));
                // Several groups may hold a HoldPosition button, so the HUD's two are picked by
                // slot. Reordering CommandRules.Groups means changing the 4 here and the 7 below.
                if (slot == 4 && command == AircraftCommand.HoldPosition) hud.HoldTakeOffButton = b.GameObject;
                if (slot == 7 && command == AircraftCommand.HoldPosition) hud.HoldButton = b.GameObject;
                // Tutorial pointers ride on the commands they point at, so they stay over them whatever the layout.
                if (command == AircraftCommand.PushBack) hud.PushBackPointer = PointerOver(b.GameObject, "ArrowPushBack");
                // The HUD keeps one pointer per command: if a command stood in two groups, the
                // pointer built last would replace the earlier one.
                if (command == AircraftCommand.BackTrack) hud.BackTrackPointer = PointerOver(b.GameObject, "ArrowBackTrack");
                if (command == AircraftCommand.TakeOff) hud.TakeOffPointer = PointerOver(b.GameObject, "ArrowTakeOff");
                if (command == AircraftCommand.ExtendApproach) hud.ExtendApproachPointer = PointerOver(b.GameObject, "ArrowExtend");
            }
            group.GameObject.SetActive(false);
            groups[slot] = group.GameObject;
        }

        // Built as a child of the fuel button, so it moves with the button.
        hud.FuelRequestPointer = PointerOver(fuel.GameObject, "ArrowFuel");
        // Hidden last, once the panel is complete. The view goes on the HUD's object instead of
        // this one, so hiding the panel doesn't switch the view off.
        p.SetActive(false);
        var parts = new CommandPanelParts(p, callsign, acknowledgement, fuelValue, fill, maintenance, warn.GameObject, fuel.GameObject, groups);
        var view = hud.GameObject.AddComponent(new CommandPanelView(parts, traffic));
        hud.CommandPanel = view;
        return view;
    }

    /// <summary>A bouncing arrow standing on top of <paramref name="target"/>, pointing down at it.</summary>
    internal static GameObject PointerOver(GameObject target, string name)
    {
        // The position and the bottom anchor given here are provisional; the lines below replace
        // them.
        var pointer = Arrow(target, name, Vector2.Zero);
        var rect = pointer.GetComponent<UiRect>()!;
        // Anchor at the middle of the target's top edge, pivot at the middle of the arrow's bottom
        // edge: the arrow stands on the target, and the -4 lifts it clear by four pixels, as y
        // grows downwards.
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Position = new Vector2(0, -4);
        return pointer;
    }

    /// <summary>A bouncing arrow pointing down at a command.</summary>
    internal static GameObject Arrow(GameObject parent, string name, Vector2 pos)
    {
        var arrow = UiBuilder.Panel(parent, name, UiAnchor.Bottom, pos, new Vector2(44, 52), Palette.Gold);
        arrow.Shape = UiShape.Arrow;
        // The arrow shape points up by itself, so half a turn aims it down at the command.
        arrow.Rotation = 180;
        // Lets presses pass through to whatever the arrow covers.
        arrow.RaycastTarget = false;
        arrow.GameObject.AddComponent<PointerBounce>();
        // Starts hidden; the caller keeps the returned object to show it when needed.
        arrow.GameObject.SetActive(false);
        return arrow.GameObject;
    }
}
