using Clearway.Game.Display;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Tweens;

namespace Clearway.Game.Effects;

/// <summary>The puff of tyre smoke where main wheels meet the runway: it swells, trails behind and fades in a second and a half.</summary>
public static class TouchdownEffects
{
    public const float Seconds = 1.6f;

    public static Template TyreSmoke() => new("TyreSmoke", root =>
    {
        var engine = root.Engine;
        root.AddComponent<DestroyAfter>().Seconds = Seconds;
        for (int i = 0; i < 3; i++)
        {
            var puff = engine.CreateObject("Puff", root.Transform);
            puff.Transform.LocalPosition = new Vector3(0, 0.8f, -i * 1.5f);
            puff.Transform.LocalScale = new Vector3(1.5f);
            var r = puff.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere;
            r.Color = Palette.TyreSmoke.WithAlpha(0.8f);
            float grow = 5f + i * 1.5f;
            var start = puff.Transform.LocalPosition;
            // Puffs stay where the wheels touched while the aircraft rolls on, drifting back and up a little.
            engine.Tweens.Float(() => 0f, t =>
            {
                puff.Transform.LocalScale = new Vector3(1.5f + grow * t);
                puff.Transform.LocalPosition = start + new Vector3(0, 1.5f * t, -4f * t);
            }, 1f, Seconds, puff.Transform).SetEase(Ease.OutQuad);
            engine.Tweens.Float(() => 0.8f, a => r.Color = r.Color.WithAlpha(a), 0f, Seconds, r).SetEase(Ease.InQuad);
        }
    });
}
