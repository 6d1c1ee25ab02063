/*
 * Builds the level's opening dialog on the canvas and hands its changeable pieces to a view placed
 * on the HUD's object. The objective, limits and watch-for labels start empty and reach the view
 * through BriefingPanelParts, while the keys line is written at once from the bindings. OK calls
 * the HUD's ConfirmBriefing, and the finished view is attached to the HUD before it is returned.
 */
using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Settings;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The briefing that opens a level and holds it until OK.</summary>
internal static class BriefingPanelBuilder
{
    /// <summary>The level's objectives, its time and crash limit, what to watch for, and the keys that matter most.</summary>
    public static BriefingPanelView Build(GameObject canvas, HudView hud, KeyBindings bindings)
    {
        var box = HudBuilder.Dialog(canvas, "Briefing", new Vector2(900, 520), "Objectives");
        var texts = new UiText[3];
        // Rows start at 82, 132 and 182; the last is 36 high and ends at 218, which leaves 20
        // above the rule at 238. A fourth row would run through the rule and the facts below it.
        for (int i = 0; i < 3; i++)
        {
            UiBuilder.Label(box.GameObject, "Star" + i, "\u2605", UiAnchor.TopLeft, new Vector2(40, 82 + i * 50), new Vector2(36, 36), 30, TextAlign.Center, Palette.Gold);
            texts[i] = UiBuilder.Label(box.GameObject, "Obj" + (i + 1), "", UiAnchor.TopLeft, new Vector2(86, 82 + i * 50), new Vector2(770, 36), 20, TextAlign.Left, Palette.Text);
        }
        var rule = UiBuilder.Panel(box.GameObject, "Rule", UiAnchor.Top, new Vector2(0, 238), new Vector2(820, 2), Palette.PanelEdge.WithAlpha(0.5f));
        rule.RaycastTarget = false;
        var facts = UiBuilder.Label(box.GameObject, "Limits", "", UiAnchor.TopLeft, new Vector2(40, 250), new Vector2(820, 28), 19, TextAlign.Left, Palette.Gold);
        var watchFor = UiBuilder.Label(box.GameObject, "WatchFor", "", UiAnchor.TopLeft, new Vector2(40, 284), new Vector2(820, 52), 18, TextAlign.TopLeft, Palette.Text);
        // Takes the bindings as a parameter and captures nothing, so the same function writes the
        // first text and is handed to KeyTexts to write it again from other bindings.
        static string KeysLine(KeyBindings keys)
        {
            string K(HudCommand c) => HudBuilder.KeyText(keys.KeyFor(c));
            return $"Click an aircraft for its commands \u00b7 {K(HudCommand.PlanningPause)}: planning pause \u00b7 {K(HudCommand.Pause)}: pause \u00b7 "
                + $"{K(HudCommand.Speed1x)} {K(HudCommand.Speed2x)} {K(HudCommand.Speed4x)}: speed \u00b7 O: objectives \u00b7 {K(HudCommand.Help)}: all keys";
        }
        KeyTexts.Of(hud.GameObject).Add(UiBuilder.Label(box.GameObject, "Keys", KeysLine(bindings),
            UiAnchor.TopLeft, new Vector2(40, 346), new Vector2(820, 26), 16, TextAlign.Left, Palette.TextDim), KeysLine).RaycastTarget = false;
        UiBuilder.Button(box.GameObject, HudBuilder.Ok, HudBuilder.Ok, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(200, 64), hud.ConfirmBriefing, Palette.CommandGo, 30);
        var animator = box.GameObject.AddComponent<UiAnimator>();
        animator.UseRealTime = true;
        // Shrinks the box on a squared curve, slow at first: scale 1 at t = 0, 0.775 at t = 0.5
        // and 0.1 at t = 1.
        animator.AddState("Pannel anim", 1.4f, t => box.Transform.LocalScale = new Vector3(1f - 0.9f * t * t, 1f - 0.9f * t * t, 1f));
        // The view gets the box's parent rather than the box itself, so the dialog must have been
        // built beneath another object.
        var view = hud.GameObject.AddComponent(new BriefingPanelView(new BriefingPanelParts(box.Transform.Parent!.GameObject, texts, facts, watchFor, animator)));
        hud.Attach(view);
        return view;
    }
}
