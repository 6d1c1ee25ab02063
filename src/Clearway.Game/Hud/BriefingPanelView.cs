using Clearway.Game.Display;
using Clearway.Game.Levels;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>What the briefing that opens a level is made of.</summary>
/// <param name="Panel">The panel with its dimmed backdrop.</param>
/// <param name="Objectives">The three objectives' lines.</param>
/// <param name="Facts">The level's time and crash limit.</param>
/// <param name="WatchFor">The line on what to watch for.</param>
/// <param name="Animator">Shrinks the box away once OK is pressed.</param>
public sealed record BriefingPanelParts(GameObject Panel, IReadOnlyList<UiText> Objectives, UiText Facts, UiText WatchFor, UiAnimator Animator);

/// <summary>The briefing's words: the objectives, the limits and what to watch for, wrapped to their lines.</summary>
public sealed class BriefingPanelView : Behaviour
{
    /// <summary>The animation that closes the briefing.</summary>
    public const string CloseAnimation = "Pannel anim";

    public BriefingPanelView(BriefingPanelParts parts) => Parts = parts;

    public BriefingPanelParts Parts { get; }

    public GameObject Panel => Parts.Panel;

    /// <summary>The objectives, one a line.</summary>
    public void WriteObjectives(IReadOnlyList<string> objectives)
    {
        for (int i = 0; i < Parts.Objectives.Count && i < objectives.Count; i++) Write(Parts.Objectives[i], objectives[i]);
    }

    /// <summary>The level's time and crash limit, and what to watch for.</summary>
    public void WriteFacts(LevelPlan plan)
    {
        Parts.Facts.Text = FactsLine(plan.TimeLimitSeconds, plan.CrashLimit);
        Write(Parts.WatchFor, "Watch for: " + plan.WatchFor);
    }

    /// <summary>
    /// "Time 10:00 · 2 aircraft lost fails the level (a single collision)": a collision loses both aircraft, so
    /// the limit is also told in collisions.
    /// </summary>
    public static string FactsLine(float timeLimit, int crashLimit)
    {
        string collisions = crashLimit <= 2 ? "a single collision" : $"{(crashLimit + 1) / 2} collisions";
        string aircraft = crashLimit == 1 ? "1 aircraft lost" : $"{crashLimit} aircraft lost";
        return $"Time {NumberText.MinutesSeconds((int)MathF.Round(timeLimit))} \u00b7 {aircraft} fails the level ({collisions})";
    }

    public void Show() => Parts.Panel.SetActive(true);

    /// <summary>OK pressed: the box shrinks away.</summary>
    public void PlayClose() => Parts.Animator.Play(CloseAnimation);

    public void Hide() => Parts.Panel.SetActive(false);

    private void Write(UiText line, string text) => line.Text = TextWrap.Wrap(text, line.Rect.Size.X, line.FontSize, Engine.Backend.Text);
}
