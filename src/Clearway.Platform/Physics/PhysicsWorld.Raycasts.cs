using System.Numerics;
using Clearway.Platform.Cameras;

namespace Clearway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Below this the ray runs along a cell line on that axis and never crosses into the next cell.
    private const float FlatDirection = 1e-12f;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>
    /// (which may be infinite). Colliders are hit where their objects are now, even if they moved since the last
    /// step. A ray that starts inside a collider does not hit that one. Triggers are skipped unless asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(length)) return false;
        var dir = direction / length;

        Sync();
        // Many colliders off their filed cells: filing them again is cheaper than testing each directly.
        if (_loose.Count > 16 + _colliders.Count / 8) Rebuild();
        int token = NextToken();
        var query = new RayQuery(origin, dir, layerMask, hitTriggers, token, maxDistance);

        for (int i = 0; i < _oversized.Count; i++) TryHit(_oversized[i], ref query);
        for (int i = 0; i < _loose.Count; i++) TryHit(_loose[i], ref query);
        if (_anyInGrid) WalkGrid(ref query);

        if (query.Best is null) return false;
        hit = new RaycastHit(query.Best, origin + dir * query.BestDistance, query.BestDistance, query.BestNormal);
        return true;
    }

    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>Casts from <paramref name="camera"/> through a pixel (top-left origin), as a tap on the screen would.</summary>
    public bool RaycastFromScreen(Camera camera, Vector2 screenPoint, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false) =>
        Raycast(camera.ScreenPointToRay(screenPoint), maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>
    /// Visits the grid cells under the ray in order (a 2D digital differential analyser on X-Z), stopping once the
    /// next cell starts beyond the nearest hit so far or the ray leaves the cells that hold colliders.
    /// </summary>
    private void WalkGrid(ref RayQuery q)
    {
        float cs = _grid.CellSize;
        var occ = _occupied;
        var o = q.Origin;
        var d = q.Direction;

        // Clip to the occupied area first: an endless ray from the camera only walks where colliders are.
        float start = 0f, end = q.BestDistance;
        if (!ClipAxis(o.X, d.X, occ.MinX * cs, (occ.MaxX + 1) * cs, ref start, ref end)) return;
        if (!ClipAxis(o.Z, d.Z, occ.MinZ * cs, (occ.MaxZ + 1) * cs, ref start, ref end)) return;

        var entry = o + d * start;
        int ix = Math.Clamp(_grid.CellOf(entry.X), occ.MinX, occ.MaxX);
        int iz = Math.Clamp(_grid.CellOf(entry.Z), occ.MinZ, occ.MaxZ);

        Axis(o.X, d.X, ix, cs, out int stepX, out float nextX, out float deltaX);
        Axis(o.Z, d.Z, iz, cs, out int stepZ, out float nextZ, out float deltaZ);

        while (true)
        {
            // Entries of colliders removed since the last rebuild show as empty slots.
            foreach (int s in _grid.Bucket(ix, iz))
                if (_slots[s] is { } c) TryHit(c, ref q);

            float next = MathF.Min(nextX, nextZ);
            if (float.IsPositiveInfinity(next) || next > end || next > q.BestDistance) return;
            if (nextX < nextZ)
            {
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                iz += stepZ;
                nextZ += deltaZ;
            }
            if (ix < occ.MinX || ix > occ.MaxX || iz < occ.MinZ || iz > occ.MaxZ) return;
        }
    }

    private static bool ClipAxis(float origin, float dir, float min, float max, ref float start, ref float end)
    {
        if (MathF.Abs(dir) < FlatDirection) return origin >= min && origin <= max;
        float t1 = (min - origin) / dir;
        float t2 = (max - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > start) start = t1;
        if (t2 < end) end = t2;
        return start <= end;
    }

    /// <summary>Step direction, distance to the first cell boundary, and distance between boundaries along one axis.</summary>
    private static void Axis(float origin, float dir, int cell, float cs, out int step, out float next, out float delta)
    {
        if (MathF.Abs(dir) < FlatDirection)
        {
            step = 0;
            next = float.PositiveInfinity;
            delta = float.PositiveInfinity;
            return;
        }
        step = dir > 0 ? 1 : -1;
        float boundary = (dir > 0 ? cell + 1 : cell) * cs;
        next = (boundary - origin) / dir;
        delta = cs / MathF.Abs(dir);
    }

    private void TryHit(Collider c, ref RayQuery q)
    {
        if (_seen[c.Slot] == q.Token) return;
        _seen[c.Slot] = q.Token;
        if (c.IsTrigger && !q.HitTriggers) return;
        var o = c.GameObject;
        if (!LayerMask.Contains(q.LayerMask, o.Layer) || o.IsBeingDestroyed) return;
        if (!c.WorldBox.Raycast(q.Origin, q.Direction, q.BestDistance, out float t, out var normal)) return;
        if (q.Best is not null && t >= q.BestDistance) return;
        q.Best = c;
        q.BestDistance = t;
        q.BestNormal = normal;
    }

    private struct RayQuery
    {
        public readonly Vector3 Origin;
        public readonly Vector3 Direction;
        public readonly int LayerMask;
        public readonly bool HitTriggers;
        public readonly int Token;
        public Collider? Best;
        public float BestDistance;
        public Vector3 BestNormal;

        public RayQuery(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers, int token, float maxDistance)
        {
            Origin = origin;
            Direction = direction;
            LayerMask = layerMask;
            HitTriggers = hitTriggers;
            Token = token;
            Best = null;
            BestDistance = maxDistance;
            BestNormal = default;
        }
    }
}
