using System.Numerics;

namespace Clearway.Game.Content;

/// <summary>
/// A building drawn as a box centred on <see cref="Center"/> (so a box standing on the ground has Center.Y = Size.Y / 2),
/// turned by <see cref="Yaw"/> degrees about Y. Its footprint is also what the layout keeps taxiing aircraft clear of.
/// </summary>
public sealed record BuildingContent(string Name, BuildingKind Kind, Vector3 Center, Vector3 Size, float Yaw, string Color);

/// <summary>A paved or grass strip drawn along a centre line with a width.</summary>
public sealed record SurfaceContent(string Name, SurfaceKind Kind, Vector3[] Points, float Width);
