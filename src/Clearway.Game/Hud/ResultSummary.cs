using Clearway.Game.Content;
using Clearway.Game.Display;
using Clearway.Game.Levels;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// What a result panel tells about the play: each objective with what it needed and what the player did, the
/// time taken and the counters.
/// </summary>
public sealed class ResultSummary
{
    /// <summary>Per objective: its star mark, its text and the "needed · you" line under it.</summary>
    public UiText[] Marks { get; set; } = Array.Empty<UiText>();
    public UiText[] Texts { get; set; } = Array.Empty<UiText>();
    public UiText[] Details { get; set; } = Array.Empty<UiText>();
    public UiText? Time { get; set; }
    public UiText? Counters { get; set; }
    /// <summary>The line between the objectives and the time.</summary>
    public UiRect? Rule { get; set; }
    public Color DoneColor { get; set; } = Color.White;
    public Color NotDoneColor { get; set; } = Color.White;

    public const float RowHeight = 56f;
    public const float Left = 40f;

    /// <summary>The summary's height from its top.</summary>
    public float Height => 3 * RowHeight + 70f;

    /// <summary>Places the summary with its first objective at <paramref name="top"/> of the panel.</summary>
    public void Layout(float top)
    {
        for (int i = 0; i < Texts.Length; i++)
        {
            float y = top + i * RowHeight;
            if (i < Marks.Length) Marks[i].Rect.Position = new System.Numerics.Vector2(Left, y);
            Texts[i].Rect.Position = new System.Numerics.Vector2(Left + 40f, y);
            if (i < Details.Length) Details[i].Rect.Position = new System.Numerics.Vector2(Left + 40f, y + 26f);
        }
        float after = top + 3 * RowHeight + 6f;
        if (Rule is not null) Rule.Position = new System.Numerics.Vector2(Left, after);
        if (Time is not null) Time.Rect.Position = new System.Numerics.Vector2(Left, after + 10f);
        if (Counters is not null) Counters.Rect.Position = new System.Numerics.Vector2(Left, after + 38f);
    }

    public void Fill(LevelSession level, float secondsTaken, float timeLimit)
    {
        var lines = ObjectiveReport.Lines(level.Objectives);
        for (int i = 0; i < Texts.Length; i++)
        {
            bool has = i < lines.Count;
            var line = has ? lines[i] : default;
            Texts[i].Text = has ? line.Text : "";
            if (i < Details.Length) Details[i].Text = has ? DetailLine(line) : "";
            if (i < Marks.Length) Marks[i].Color = has && line.Done ? DoneColor : NotDoneColor;
        }
        if (Time is not null) Time.Text = TimeLine(secondsTaken, timeLimit);
        if (Counters is not null) Counters.Text = CountersLine(level.Counters);
    }

    /// <summary>"Needed 3 landings · you: 2 landings", led by "Done" for a star earned.</summary>
    public static string DetailLine(in ObjectiveLine line)
    {
        if (line.Needed.Length == 0) return "No rule earns this star in this level";
        string did = line.Did.Length > 0 ? line.Did : line.Done ? "done" : "not done";
        return line.Done ? $"Done \u00b7 needed {line.Needed} \u00b7 you: {did}" : $"Needed {line.Needed} \u00b7 you: {did}";
    }

    public static string TimeLine(float secondsTaken, float timeLimit) =>
        $"Time taken {NumberText.MinutesSeconds((int)MathF.Floor(Math.Max(0f, secondsTaken)))} of {NumberText.MinutesSeconds((int)MathF.Round(timeLimit))}";

    /// <summary>
    /// "Landed 2 · Departed 1 · ...". An arrival counts as landed from its touchdown, as the objectives count it; one
    /// still on the runway when the level ends is told apart: "Landed 2 (1 rolling out)".
    /// </summary>
    public static string CountersLine(LevelCounters c)
    {
        int vacated = c.Seen(LevelEvent.Landing);
        int rolling = Math.Max(0, c.Seen(LevelEvent.Touchdown) - vacated);
        string landed = rolling > 0 ? $"Landed {vacated + rolling} ({rolling} rolling out)" : $"Landed {vacated}";
        return $"{landed} \u00b7 Departed {c.TookOff} \u00b7 Parked at gates {c.Seen(LevelEvent.Boarded)} \u00b7 Refuelled {c.Seen(LevelEvent.Refuelled)} \u00b7 Lost {c.Crashed}";
    }
}
