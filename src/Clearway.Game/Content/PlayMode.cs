namespace Clearway.Game.Content;

/// <summary>How the gameplay screen is played. The values are the numbers the reports and the log lines carry.</summary>
public enum PlayMode
{
    /// <summary>One of the levels, with its plan, objectives and time limit.</summary>
    Level = 0,
    /// <summary>Endless arrivals with a stress meter instead of objectives.</summary>
    Stress = 1,
}
