using Clearway.Platform.Scene;

namespace Clearway.Game.Effects;

/// <summary>Removes its own object after <see cref="Seconds"/> seconds (crash effects clean up after themselves).</summary>
public sealed class DestroyAfter : Behaviour
{
    public float Seconds { get; set; } = 3f;

    protected override void Start() => Invoke(GameObject.Destroy, Seconds);
}
