namespace Clearway.Game.Display;

/// <summary>
/// How much larger than its authored size an aircraft is drawn, so the nearest reads at the default view; the
/// vehicles that serve it are drawn at the same scale so they stand beside it in proportion. Only the picture
/// grows: collision boxes keep the authored sizes.
/// </summary>
public static class DrawnSize
{
    public const float Scale = 1.4f;
}
