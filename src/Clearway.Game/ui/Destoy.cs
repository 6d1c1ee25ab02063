using Clearway.Platform.Scene;

namespace Clearway.Game.Ui;

/// <summary>Removes its own object after <see cref="Timer"/> seconds (crash effects clean up after themselves).</summary>
public sealed class Destoy : Behaviour
{
    public float Timer = 3f;

    protected override void Start() => Invoke(GameObject.Destroy, Timer);
}
