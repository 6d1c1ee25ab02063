/*
 * Lays out the loading screen and starts it: a backdrop, a title, a tip chosen from the session's
 * level and mode, and an empty bar with its percentage. The LoadingBar component gets its widgets
 * and the ads service first, and only then is it passed to LoadingScreen.Init with the session.
 */
using System.Numerics;
using Clearway.Game.Menus;
using Clearway.Game.Session;
using Clearway.Platform;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Menus;

/// <summary>Authors the loading screen: a title, a tip, and the loading bar with its percentage read-out.</summary>
public static class LoadingScreenBuilder
{
    private static readonly string[] Tips =
    {
        "Tap an aircraft to open its commands; Tab picks the next one.",
        "Aircraft short of fuel can ask for it while they land.",
        "Every gate, pump and bay you buy stays open for good.",
        "Hold an arrival in the circuit while the runway is busy.",
    };

    public static void Build(Engine engine, GameRun run)
    {
        var session = new MenuSession(run);
        var (canvas, _) = MenuStyle.Canvas(engine);
        MenuStyle.Backdrop(canvas);
        MenuStyle.Title(canvas, "Loading", 200, 64);
        // The same level and mode give the same tip. Level 5 with a mode value of 1 gives (5 + 3)
        // % 4 = 0, the first tip. The sum must not be negative, since % keeps the sign and the
        // index would fall outside the array.
        string tip = Tips[(session.Level + (int)session.Mode * 3) % Tips.Length];
        UiBuilder.Label(canvas, "Tip", tip, UiAnchor.Top, new Vector2(0, 320), new Vector2(1000, 36), 26, TextAlign.Center, MenuStyle.TextDim);

        var bar = MenuStyle.LoadingLine(canvas, UiAnchor.Bottom, new Vector2(0, -200), new Vector2(720, 18));
        var percent = UiBuilder.Label(canvas, "Percentage", LoadingBar.PercentText(0f), UiAnchor.Bottom, new Vector2(0, -228), new Vector2(200, 40), 30, TextAlign.Center, MenuStyle.Text);

        var handler = engine.CreateObject("loadingHandler");
        var loadingBar = handler.AddComponent<LoadingBar>();
        loadingBar.Bar = bar;
        loadingBar.Percentage = percent;
        loadingBar.Ads = run.Ads;
        handler.AddComponent<LoadingScreen>().Init(session, loadingBar);
    }
}
