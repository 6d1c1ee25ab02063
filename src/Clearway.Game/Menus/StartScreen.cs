using Clearway.Platform.Input;
using Clearway.Platform.Scene;
using Clearway.Platform.Timing;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>
/// The first screen of a run. On the first run it shows the privacy notice and waits for its confirmation;
/// otherwise, and after the confirmation, it fills the loading line while the main menu loads behind it, and
/// switches to the menu after nine seconds of real time.
/// </summary>
public sealed class StartScreen : Behaviour
{
    /// <summary>Stored integer: 1 once the privacy notice has been shown.</summary>
    public const string FirstTimeKey = "firstTime";
    public const float LoadingSeconds = 9f;

    private MenuSession? _session;
    private UiImage? _line;
    private GameObject? _notice;

    public bool Loading { get; private set; }

    public bool NoticeShown => _notice is { ActiveSelf: true };

    public void Init(MenuSession session, UiImage loadingLine, GameObject notice)
    {
        _session = session;
        _line = loadingLine;
        _notice = notice;
    }

    protected override void Start()
    {
        if (_session is null || _notice is null) return;
        var store = Engine.Services.Storage;
        if (store.GetInt(FirstTimeKey, 0) == 1)
        {
            BeginLoading();
            return;
        }
        // Marked as shown now, not on confirmation: a player who quits over the notice does not get it again.
        _notice.SetActive(true);
        store.SetInt(FirstTimeKey, 1);
        _session.RecordNoticeShown();
    }

    protected override void Update()
    {
        // Escape closes the notice the way its button does.
        if (NoticeShown && Engine.Input.WasKeyPressed(Key.Escape)) Confirm();
    }

    /// <summary>The notice's confirm button. Only the notice on screen can be confirmed, so a double press starts one load.</summary>
    public void Confirm()
    {
        if (!NoticeShown) return;
        _notice!.SetActive(false);
        BeginLoading();
    }

    private void BeginLoading()
    {
        if (Loading || _line is null) return;
        Loading = true;
        StartRoutine(LoadMainMenu());
        // Real time, like the wait: the line is full when the screen switches whatever the time scale.
        var line = _line;
        Engine.Tweens.Fill(line, () => line.FillAmount, v => line.FillAmount = v, 1f, LoadingSeconds).SetRealTime();
    }

    private IEnumerator<Wait?> LoadMainMenu()
    {
        var load = Engine.Screens.LoadHeld(ScreenNames.MainMenu);
        yield return Wait.RealSeconds(LoadingSeconds);
        load.Release();
    }
}
