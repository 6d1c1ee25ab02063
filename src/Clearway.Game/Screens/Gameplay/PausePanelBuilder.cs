using Clearway.Game.Display;
using Clearway.Game.Hud;
using Clearway.Game.Levels;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The pause panel.</summary>
internal static class PausePanelBuilder
{
    public static PausePanelView Build(GameObject canvas, HudView hud)
    {
        var box = HudBuilder.Dialog(canvas, "PausePanel", new Vector2(420, 636), "Paused");
        // Nearly the window's height: fitted under the advertising banner, title and all.
        hud.BannerStrip.FitBelow(box.Rect);
        UiBuilder.Button(box.GameObject, HudBuilder.ResumeText, HudBuilder.ResumeText, UiAnchor.Top, new Vector2(0, 96), new Vector2(300, 60), hud.Resume, Palette.CommandGo, 28);
        UiBuilder.Button(box.GameObject, HudBuilder.RestartText, HudBuilder.RestartText, UiAnchor.Top, new Vector2(0, 168), new Vector2(300, 60), hud.Restart, Palette.Command, 28);
        UiBuilder.Button(box.GameObject, HudBuilder.HomeText, HudBuilder.HomeText, UiAnchor.Top, new Vector2(0, 240), new Vector2(300, 60), hud.Home, Palette.Command, 28);
        // Opens the accessibility panel, which the gameplay screen's builder connects once it has made it.
        var accessibility = UiBuilder.Button(box.GameObject, HudBuilder.AccessibilityText, HudBuilder.AccessibilityText, UiAnchor.Top, new Vector2(0, 312), new Vector2(300, 60), null, Palette.Command, 28);
        // The Display panel likewise.
        var display = UiBuilder.Button(box.GameObject, HudBuilder.DisplayText, HudBuilder.DisplayText, UiAnchor.Top, new Vector2(0, 384), new Vector2(300, 60), null, Palette.Command, 28);
        // F1's help, for a player who reaches for the mouse; closing it comes back here.
        UiBuilder.Button(box.GameObject, HudBuilder.HelpText, HudBuilder.HelpText, UiAnchor.Top, new Vector2(0, 456), new Vector2(300, 60), () => hud.Help?.Open(), Palette.Command, 28);
        var skip = UiBuilder.Button(box.GameObject, HudBuilder.SkipText, HudBuilder.SkipText, UiAnchor.Top, new Vector2(0, 528), new Vector2(300, 60), hud.SkipLevel, Palette.CommandWarn, 24).GameObject;
        skip.SetActive(false);
        var view = hud.GameObject.AddComponent(new PausePanelView(new PausePanelParts(box.Transform.Parent!.GameObject, accessibility, display, skip)));
        hud.Attach(view);
        return view;
    }
}
