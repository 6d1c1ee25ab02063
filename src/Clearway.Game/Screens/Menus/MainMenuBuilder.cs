/*
 * Assembles the main menu's objects and wires them to two components on one object: MainMenu,
 * which handles the navigation, settings and exit buttons, and RatingPrompt, which handles the
 * rating ones. Build creates both components first so the buttons can bind to their methods, lays
 * out the front page, and adds the hidden panels last. The private methods each build one modal
 * panel and return it, and Build stores it on the component that shows it. Whether a store page is
 * set decides which rating controls exist.
 */
using Clearway.Game.Content;
using System.Numerics;
using Clearway.Game.Menus;
using Clearway.Game.Session;
using Clearway.Platform;
using Clearway.Platform.Audio;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens.Menus;

/// <summary>
/// Authors the main menu: title, coins, the play, settings and exit buttons, the outside pages, the pulsing rate
/// button, and the mode, settings, exit and rating panels.
/// </summary>
public static class MainMenuBuilder
{
    public const string PlayText = "Play";
    public const string SettingsText = "Settings";
    public const string ExitText = "Exit";
    public const string LevelModeText = "Level mode";
    public const string StressModeText = "Stress mode";
    public const string CancelText = "Cancel";
    public const string CloseText = "Close";
    public const string ReviewText = "Review";
    public const string YesText = "Yes";
    public const string NoText = "No";
    public const string PrivacyText = "Privacy Policy";
    public const string MoreGamesText = "More Games";
    public const string RateUsText = "Rate Us";
    /// <summary>
    /// Label of the pulsing top-left button, which opens the rating panel; RateUsText belongs to
    /// the bottom-row button, which calls OpenStorePage instead.
    /// </summary>
    public const string RateText = "Enjoying it?";
    public const string RateNowText = "Rate now";
    public const string NotNowText = "Not now";

    public static void Build(Engine engine, GameRun run)
    {
        var session = new MenuSession(run);
        var (canvas, focus) = MenuStyle.Canvas(engine);
        MenuStyle.Backdrop(canvas);
        MenuStyle.Title(canvas, "CLEARWAY", 70, 80);
        UiBuilder.Label(canvas, "Subtitle", "Airport traffic control", UiAnchor.Top, new Vector2(0, 176), new Vector2(800, 36), 26, TextAlign.Center, MenuStyle.TextDim);

        var menuObject = engine.CreateObject("MainManuHandler");
        var menu = menuObject.AddComponent<MainMenu>();
        var rating = menuObject.AddComponent<RatingPrompt>();
        // Both Init calls run before the coin text, sliders and panels are assigned below, so code
        // that needs those widgets cannot run inside Init.
        menu.Init(session);
        rating.Init(session);
        menu.Rating = rating;

        // Top right: the coins.
        var coins = UiBuilder.Panel(canvas, "Coins", UiAnchor.TopRight, new Vector2(-24, 24), new Vector2(190, 52), MenuStyle.PanelBack);
        coins.CornerRadius = 12;
        UiBuilder.Label(coins.GameObject, "CoinsCaption", "COINS", UiAnchor.Left, new Vector2(14, 0), new Vector2(70, 30), 18, TextAlign.Left, MenuStyle.Gold);
        menu.CoinsText = UiBuilder.Label(coins.GameObject, "coinsText", "0", UiAnchor.Right, new Vector2(-16, 0), new Vector2(100, 40), 30, TextAlign.Right, MenuStyle.Text);

        // Top left: the pulsing rate button, only where there is a store to rate the game in; without one the
        // panel's "Rate now" could take nobody anywhere.
        var services = canvas.Engine.Services;
        // Also passed to SettingsPanel, so the pulsing button and the review row appear or
        // disappear together.
        bool canRate = StorePage.IsSet(services);
        if (canRate)
        {
            var rate = MenuStyle.Button(canvas, "RateButton", RateText, UiAnchor.TopLeft, new Vector2(24, 24), new Vector2(200, 52), rating.OpenCustomRating, MenuStyle.Quiet, 22);
            // Stays unset when there is no store page, so RatingPrompt has to work without a
            // button to pulse.
            rating.PulsingButton = rate.Transform;
        }

        // The main column.
        var play = MenuStyle.Button(canvas, "PlayButton", PlayText, UiAnchor.Center, new Vector2(0, 10), new Vector2(340, 76), menu.Play, MenuStyle.Primary, 34);
        var settings = MenuStyle.Button(canvas, "SettingsButton", SettingsText, UiAnchor.Center, new Vector2(0, 104), new Vector2(340, 60), menu.OpenSettings, MenuStyle.Secondary, 28);
        MenuStyle.Button(canvas, "ExitButton", ExitText, UiAnchor.Center, new Vector2(0, 180), new Vector2(340, 60), menu.OpenExitPanel, MenuStyle.Quiet, 28);
        focus.DefaultFocus = play;

        // The outside pages, along the bottom: only those the settings give an address, side by side in the middle.
        var pages = new List<(string Name, string Text, Action Open)> { ("PrivacyButton", PrivacyText, menu.OpenPrivacyPolicy) };
        if (!string.IsNullOrWhiteSpace(services.Settings.Web.MakerPage)) pages.Add(("MoreGamesButton", MoreGamesText, menu.OpenMoreGames));
        if (StorePage.IsSet(services)) pages.Add(("RateUsButton", RateUsText, menu.OpenStorePage));
        // The privacy entry is unconditional, so there are one to three buttons, centred as a
        // group. Three sit at -240, 0 and 240, two at -120 and 120, one at 0; at 220 wide they
        // leave gaps of 20. The 2f matters: integer division would put two buttons at 0 and 240.
        for (int i = 0; i < pages.Count; i++)
            MenuStyle.Button(canvas, pages[i].Name, pages[i].Text, UiAnchor.Bottom, new Vector2(240 * (i - (pages.Count - 1) / 2f), -24), new Vector2(220, 48),
                pages[i].Open, MenuStyle.Quiet, 22);
        // Bottom right corner, small: the version a player quotes when reporting a problem.
        UiBuilder.Label(canvas, "Version", "v" + BuildVersion.Number, UiAnchor.BottomRight, new Vector2(-14, -8), new Vector2(160, 22), 16, TextAlign.Right, MenuStyle.TextDim);

        // Panels are added after the front page so that they draw over it. MenuStyle.Modal leaves
        // each one inactive, so building them here shows nothing yet.
        menu.ModePanel = ModePanel(canvas, menu);
        (menu.SettingsPanel, menu.MusicSlider, menu.EffectsSlider) = SettingsPanel(canvas, menu, rating, canRate);
        menu.ExitPanel = ExitPanel(canvas, menu);
        // Built even without a store page; in that case the top-left button that would open it is
        // missing.
        rating.Panel = RatingPanel(canvas, rating);
        // Over the settings panel it is opened from.
        // The menus' colours only set off the main choice from the others, so they change with the scheme but need
        // no cue shapes; those are for the gameplay screen, where green means go.
        menu.Accessibility = SettingsPanelBuilder.Build(canvas, run.Settings);
        // The tallest panel is fitted under the advertising banner, as the level's help is.
        var strip = canvas.AddComponent<Hud.BannerStrip>();
        // A function rather than a value, so the strip can read the banner's current area whenever
        // it needs it instead of one fixed while the menu was being built.
        strip.BannerArea = () => run.Ads.BannerArea;
        if (menu.Accessibility.Card is { } card) strip.FitBelow(card);
        menu.Display = SettingsPanelBuilder.BuildDisplay(canvas, run.Settings);
    }

    /// <summary>
    /// Both choices go through ChooseMode and differ only in the PlayMode they pass. The caption's
    /// "Ten levels" is fixed text, while the level screen counts SavedProgress.LevelCount, so a
    /// change to that count means editing the caption too.
    /// </summary>
    private static GameObject ModePanel(GameObject canvas, MainMenu menu)
    {
        var (panel, card, modal) = MenuStyle.Modal(canvas, "ModePanel", new Vector2(620, 400), "Choose a mode");
        var level = MenuStyle.Button(card, "LevelMode", LevelModeText, UiAnchor.Top, new Vector2(0, 96), new Vector2(420, 64), () => menu.ChooseMode(PlayMode.Level), MenuStyle.Primary, 28);
        UiBuilder.Label(card, "LevelModeCaption", "Ten levels with three objectives each", UiAnchor.Top, new Vector2(0, 164), new Vector2(560, 28), 20, TextAlign.Center, MenuStyle.TextDim);
        MenuStyle.Button(card, "StressMode", StressModeText, UiAnchor.Top, new Vector2(0, 204), new Vector2(420, 64), () => menu.ChooseMode(PlayMode.Stress), MenuStyle.Secondary, 28);
        UiBuilder.Label(card, "StressModeCaption", "Endless arrivals: keep the stress down", UiAnchor.Top, new Vector2(0, 272), new Vector2(560, 28), 20, TextAlign.Center, MenuStyle.TextDim);
        MenuStyle.Button(card, "Cancel", CancelText, UiAnchor.Bottom, new Vector2(0, -22), new Vector2(200, 48), menu.CloseModePanel, MenuStyle.Quiet, 22);
        modal.DefaultFocus = level;
        return panel;
    }

    /// <summary>
    /// Returns the panel, then the music slider, then the effects slider. Build unpacks them by
    /// position, and as both sliders have the same type the compiler would not notice a swapped
    /// order.
    /// </summary>
    private static (GameObject, UiSlider, UiSlider) SettingsPanel(GameObject canvas, MainMenu menu, RatingPrompt rating, bool canRate)
    {
        // The review flow ends at the store page: without one its row is left out (and the rows below move up)
        // rather than offer a button that does nothing.
        const float RowStep = 68f;
        // Without a store the card shrinks from 560 to 492 and the later rows rise by 68: the
        // accessibility button goes from 304 to 236, exactly where the review button would have
        // been. Close is anchored to the bottom and follows the card's height.
        float rowsBelow = canRate ? 0f : RowStep;
        var (panel, card, modal) = MenuStyle.Modal(canvas, "settingPanel", new Vector2(620, 560 - rowsBelow), "Settings");
        UiBuilder.Label(card, "MusicLabel", "Music", UiAnchor.TopLeft, new Vector2(50, 100), new Vector2(200, 34), 26, TextAlign.Left, MenuStyle.Text);
        // Go by the callback and not the object name here: "soundSlider" sets the music level and
        // "musicSlider" the effects level. Both work in decibels, from AudioMixer.SilentDecibels
        // up to 0.
        var music = UiBuilder.Slider(card, "soundSlider", UiAnchor.TopLeft, new Vector2(250, 110), new Vector2(310, 16),
            AudioMixer.SilentDecibels, 0f, 0f, menu.SetMusicLevel);
        UiBuilder.Label(card, "EffectsLabel", "Sound effects", UiAnchor.TopLeft, new Vector2(50, 170), new Vector2(200, 34), 26, TextAlign.Left, MenuStyle.Text);
        var effects = UiBuilder.Slider(card, "musicSlider", UiAnchor.TopLeft, new Vector2(250, 180), new Vector2(310, 16),
            AudioMixer.SilentDecibels, 0f, 0f, menu.SetEffectsLevel);
        if (canRate)
        {
            UiBuilder.Label(card, "ReviewCaption", "Liking the game? Leave a review.", UiAnchor.TopLeft, new Vector2(50, 244), new Vector2(320, 30), 20, TextAlign.Left, MenuStyle.TextDim);
            MenuStyle.Button(card, "Review", ReviewText, UiAnchor.TopRight, new Vector2(-50, 236), new Vector2(160, 46), rating.RequestReview, MenuStyle.Secondary, 22);
        }
        UiBuilder.Label(card, "AccessibilityCaption", "Label size, colours, motion, keys", UiAnchor.TopLeft, new Vector2(50, 312 - rowsBelow), new Vector2(320, 30), 20, TextAlign.Left, MenuStyle.TextDim);
        MenuStyle.Button(card, "Accessibility", SettingsPanelBuilder.OpenText, UiAnchor.TopRight, new Vector2(-50, 304 - rowsBelow), new Vector2(200, 46), menu.OpenAccessibility, MenuStyle.Secondary, 22);
        UiBuilder.Label(card, "DisplayCaption", "Window, frame cap, smoothing, quality", UiAnchor.TopLeft, new Vector2(50, 380 - rowsBelow), new Vector2(340, 30), 20, TextAlign.Left, MenuStyle.TextDim);
        MenuStyle.Button(card, "Display", SettingsPanelBuilder.DisplayOpenText, UiAnchor.TopRight, new Vector2(-50, 372 - rowsBelow), new Vector2(200, 46), menu.OpenDisplay, MenuStyle.Secondary, 22);
        var close = MenuStyle.Button(card, "Close", CloseText, UiAnchor.Bottom, new Vector2(0, -24), new Vector2(200, 52), menu.CloseSettings, MenuStyle.Primary, 24);
        modal.DefaultFocus = close;
        return (panel, music, effects);
    }

    private static GameObject ExitPanel(GameObject canvas, MainMenu menu)
    {
        var (panel, card, modal) = MenuStyle.Modal(canvas, "ExitPanel", new Vector2(520, 260), "Leave Clearway?");
        UiBuilder.Label(card, "ExitText", "Your progress is saved.", UiAnchor.Top, new Vector2(0, 84), new Vector2(460, 30), 22, TextAlign.Center, MenuStyle.TextDim);
        MenuStyle.Button(card, "Yes", YesText, UiAnchor.Bottom, new Vector2(-110, -28), new Vector2(180, 56), menu.ConfirmExit, MenuStyle.Danger, 26);
        var no = MenuStyle.Button(card, "No", NoText, UiAnchor.Bottom, new Vector2(110, -28), new Vector2(180, 56), menu.CloseExitPanel, MenuStyle.Primary, 26);
        // Focus starts on No, so a confirming key pressed straight after opening keeps the player
        // in the game.
        modal.DefaultFocus = no;
        return panel;
    }

    private static GameObject RatingPanel(GameObject canvas, RatingPrompt rating)
    {
        var (panel, card, modal) = MenuStyle.Modal(canvas, "rateUsPanel", new Vector2(560, 300), "Enjoying Clearway?");
        var stars = UiBuilder.Group(card, "Stars", UiAnchor.Top, new Vector2(0, 84), new Vector2(220, 40));
        // These stars are decoration: they take no pointer input, have no handler and are not
        // passed to RatingPrompt. The player's choice is made with the two buttons below.
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuilder.Panel(stars.GameObject, "Star" + i, UiAnchor.Left, new Vector2(i * 46, 0), new Vector2(38, 38), MenuStyle.Gold);
            star.Shape = UiShape.Star;
            star.RaycastTarget = false;
        }
        UiBuilder.Label(card, "RateText", "A rating in the store helps other players find it.", UiAnchor.Top, new Vector2(0, 138), new Vector2(520, 30), 20, TextAlign.Center, MenuStyle.TextDim);
        // Offsets of 120 either side with buttons 200 wide leave a gap of 40 in the middle, the
        // same as between Yes and No on the exit panel.
        var rateNow = MenuStyle.Button(card, "RateNow", RateNowText, UiAnchor.Bottom, new Vector2(-120, -28), new Vector2(200, 56), rating.RateNow, MenuStyle.Primary, 24);
        MenuStyle.Button(card, "NotNow", NotNowText, UiAnchor.Bottom, new Vector2(120, -28), new Vector2(200, 56), rating.CloseCustomRating, MenuStyle.Quiet, 24);
        modal.DefaultFocus = rateNow;
        return panel;
    }
}
