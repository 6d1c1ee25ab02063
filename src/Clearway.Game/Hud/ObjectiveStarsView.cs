using Clearway.Game.Levels;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>The objectives strip's three stars: each fills round when its objective is first done.</summary>
public sealed class ObjectiveStarsView : Behaviour
{
    public const float FillSeconds = 5f;

    private readonly Func<LevelSession> _level;
    private readonly IReadOnlyList<UiImage> _stars;

    /// <param name="level">The play whose objectives are shown; asked for when the HUD starts, once the play is made.</param>
    /// <param name="stars">The stars of the first, second and third objective.</param>
    public ObjectiveStarsView(Func<LevelSession> level, IReadOnlyList<UiImage> stars)
    {
        _level = level;
        _stars = stars;
    }

    public IReadOnlyList<UiImage> Stars => _stars;

    protected override void Start() => _level().Objectives.FirstCompleted += FillStar;

    private void FillStar(int objective)
    {
        var image = _stars[Math.Clamp(objective, 1, _stars.Count) - 1];
        // Real time: a star that completes the level still fills while the result panel freezes the game.
        Engine.Tweens.Fill(image, () => image.FillAmount, v => image.FillAmount = v, 1f, FillSeconds).SetRealTime(true);
    }
}
