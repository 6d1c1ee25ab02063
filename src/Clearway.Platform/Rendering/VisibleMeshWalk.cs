using Clearway.Platform.Scene;

namespace Clearway.Platform.Rendering;

/// <summary>What a <see cref="VisibleMeshWalk"/> hands each visible mesh renderer to.</summary>
public interface IVisibleMeshVisitor
{
    void Visit(Transform transform, MeshRenderer renderer);
}

/// <summary>
/// Visits every visible mesh renderer under some roots, depth first in child order, as the renderer draws them:
/// an inactive or removed object hides its whole subtree. The visitor is a struct passed by reference, so a walk
/// allocates nothing; the stack is kept between walks.
/// </summary>
public sealed class VisibleMeshWalk
{
    private readonly Stack<Transform> _stack = new();

    public void Run<TVisitor>(IReadOnlyList<GameObject> roots, ref TVisitor visitor) where TVisitor : struct, IVisibleMeshVisitor
    {
        for (int r = 0; r < roots.Count; r++)
        {
            _stack.Push(roots[r].Transform);
            while (_stack.Count > 0)
            {
                var t = _stack.Pop();
                var o = t.GameObject;
                if (!o.ActiveInHierarchy || !o.IsAlive) continue;
                var components = o.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is MeshRenderer { Visible: true } mr) visitor.Visit(t, mr);
                for (int c = t.ChildCount - 1; c >= 0; c--) _stack.Push(t.GetChild(c));
            }
        }
    }
}
