/*
 * Builds two templates whose callbacks fill a root object with unlit or shaded spheres and start
 * their tweens. Each root carries a DestroyAfter that removes it after a fixed time, so durations
 * here must be weighed against that time.
 */
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Tweens;

namespace Clearway.Game.Effects;

/// <summary>The two crash effects: a fireball that swells and fades, and a column of dark smoke.</summary>
public static class CrashEffects
{
    public static Template Fireball() => new("Fireball", root =>
    {
        var engine = root.Engine;
        // Outlasts the 2.2-second punch and the 2.3-second fade below; lengthening either past 2.5
        // would cut it off.
        root.AddComponent<DestroyAfter>().Seconds = 2.5f;
        for (int i = 0; i < 3; i++)
        {
            var ball = engine.CreateObject("Flame", root.Transform);
            ball.Transform.LocalPosition = new Vector3((i - 1) * 4f, 4f + i * 2f, (i % 2) * 3f);
            ball.Transform.LocalScale = new Vector3(2f);
            var r = ball.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere;
            r.Unlit = true;
            r.Color = i == 1 ? new Color(255, 220, 90) : new Color(255, 120, 30);
            engine.Tweens.PunchScale(ball.Transform, new Vector3(22f + i * 6f), 2.2f, vibrato: 2, elasticity: 0.2f);
            // InQuad holds the flame bright early: halfway through, alpha is still 1 - 0.25 =
            // 0.75.
            engine.Tweens.Float(() => 1f, a => r.Color = r.Color.WithAlpha(a), 0f, 2.3f, r).SetEase(Ease.InQuad);
        }
    });

    public static Template Smoke() => new("Smoke", root =>
    {
        var engine = root.Engine;
        root.AddComponent<DestroyAfter>().Seconds = 8f;
        for (int i = 0; i < 5; i++)
        {
            var puff = engine.CreateObject("Puff", root.Transform);
            puff.Transform.LocalPosition = new Vector3(0, 3f, 0);
            puff.Transform.LocalScale = new Vector3(6f);
            var r = puff.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere;
            r.Color = new Color(50, 50, 55, 200);
            // Rises in the effect's own space, so it works wherever the copy is placed.
            float drift = i * 2f - 4f;
            // At t = 0 this equals the starting position, so a delayed puff doesn't jump. Puff 4
            // drifts to x = 4 and height 3 + 75 = 78.
            engine.Tweens.Float(() => 0f, t => puff.Transform.LocalPosition = new Vector3(drift * t, 3f + (27f + i * 12f) * t, i * 1.5f * t), 1f, 7f, puff.Transform)
                .SetDelay(i * 0.6f).SetEase(Ease.OutQuad);
            // Starts from the colour's own alpha of 200, and shares the rise's delay so both begin
            // together.
            engine.Tweens.Float(() => 200f / 255f, a => r.Color = r.Color.WithAlpha(a), 0f, 7f, r).SetDelay(i * 0.6f);
        }
    });
}
