using Clearway.Platform.Scene;

namespace Clearway.Game.Menus;

/// <summary>
/// The loading screen between the menus and a level. Where it goes depends only on the session's choice when
/// it starts, and each visit turns that choice over: from the main menu's level mode it goes to level selection
/// (and the next visit to a level); otherwise it goes to the gameplay screen, asking for an interstitial only
/// when the player came from a menu. Its bar fills over five seconds and switches when full.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const float LoadingSeconds = 5f;

    private MenuSession? _session;
    private LoadingBar? _bar;

    public string? Target { get; private set; }

    public void Init(MenuSession session, LoadingBar bar)
    {
        _session = session;
        _bar = bar;
        bar.BeginOnStart = false;
        bar.StartDelaySeconds = 0f;
        bar.FillPerSecond = 1f / LoadingSeconds;
    }

    protected override void Start()
    {
        Engine.Time.TimeScale = 1f;
        if (_session is null || _bar is null) return;
        Engine.Log.Info("Start Loading");
        if (_session.GameplayNext)
        {
            bool fromGameplay = _session.FromGameplay;
            _session.GameplayNext = false;
            Go(ScreenNames.Gameplay);
            if (!fromGameplay) _session.RequestInterstitialBeforePlay();
            else _bar.LoadReleased += () => _session.FromGameplay = false;
        }
        else
        {
            _session.GameplayNext = true;
            Go(ScreenNames.LevelSelection);
        }
    }

    private void Go(string target)
    {
        Target = target;
        _bar!.Begin(target);
    }
}
