/*
 * Lays out the start screen and wires it to its StartScreen component. Build draws the backdrop,
 * titles and loading line, prepares the privacy notice as a hidden modal, and last hands the
 * session, the line's fill and the notice to the component, which decides what happens to them
 * from then on.
 */
using System.Numerics;
using Clearway.Game.Menus;
using Clearway.Game.Session;
using Clearway.Platform;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Menus;

/// <summary>Authors the start screen: the title, the loading line and the first-run privacy notice.</summary>
public static class StartScreenBuilder
{
    public const string NoticeName = "privacypolicy";
    public const string ConfirmText = "OK";

    /// <summary>
    /// The lines are broken by hand, as Build sets this text without wrapping it. The link tag
    /// works together with the PrivacyLink component added to the same label.
    /// </summary>
    public const string NoticeText =
        "Clearway keeps your progress on this computer and records\n" +
        "anonymous play statistics to improve the game.\n" +
        "Read how in our <link=privacy>Privacy Policy</link>.";

    public static void Build(Engine engine, GameRun run)
    {
        var session = new MenuSession(run);
        var (canvas, focus) = MenuStyle.Canvas(engine);
        MenuStyle.Backdrop(canvas);
        MenuStyle.Title(canvas, "CLEARWAY", 180, 88);
        UiBuilder.Label(canvas, "Subtitle", "Airport traffic control", UiAnchor.Top, new Vector2(0, 300), new Vector2(800, 40), 30, TextAlign.Center, MenuStyle.TextDim);

        var line = MenuStyle.LoadingLine(canvas, UiAnchor.Bottom, new Vector2(0, -170), new Vector2(640, 14));
        UiBuilder.Label(canvas, "LoadingCaption", "Loading", UiAnchor.Bottom, new Vector2(0, -192), new Vector2(640, 30), 22, TextAlign.Center, MenuStyle.TextDim);

        var (notice, card, modal) = MenuStyle.Modal(canvas, NoticeName, new Vector2(760, 330), "Your privacy");
        var text = UiBuilder.Label(card, "NoticeText", NoticeText, UiAnchor.Top, new Vector2(0, 90), new Vector2(700, 120), 24, TextAlign.Center, MenuStyle.Text);
        text.GameObject.AddComponent<PrivacyLink>();

        // Lives on an object of its own, not on the notice, which starts inactive. It is created
        // before the button because the button needs its Confirm method.
        var screen = engine.CreateObject("StartLoadingHandler").AddComponent<StartScreen>();
        var ok = MenuStyle.Button(card, "Confirm", ConfirmText, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(220, 60), screen.Confirm, MenuStyle.Primary, 28);
        modal.DefaultFocus = ok;
        screen.Init(session, line, notice);
    }
}
