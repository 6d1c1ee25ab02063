using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// F1's help, over everything on the gameplay canvas. Reading it costs the level nothing: game time stands still
/// while it is open, as under the pause panel, and goes on as it was when it closes (still stopped if it was
/// opened from the pause panel, the briefing or a planning pause).
/// </summary>
public sealed class HelpPanel : Component
{
    private float _timeScaleBefore = 1f;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen) return;
        _timeScaleBefore = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        GameObject.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Engine.Time.TimeScale = _timeScaleBefore;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }
}
