namespace Clearway.Desktop.Hosting;

/// <summary>
/// Tells when the window comes back to the front: restored after being minimised, or focused again after it
/// lost focus. Fed the window's state once a frame; a window that starts unfocused does not count as coming back.
/// </summary>
public sealed class ForegroundWatch
{
    private bool _wasAway;
    private bool _seenFocus;

    public bool CameBack(bool minimised, bool focused)
    {
        if (focused && !minimised) _seenFocus = true;
        bool away = minimised || (_seenFocus && !focused);
        bool back = _wasAway && !away;
        _wasAway = away;
        return back;
    }
}
