namespace Mudra.Engine.Pooling;

/// <summary>
/// What a pooled object was built as: each object of its tree (preorder, the root first) with its parent, own
/// active flag, layer, tag and local placement, and each component with its enabled flag. Taken once, when the
/// pool builds the object; a return puts all of it back.
/// </summary>
sealed class PoolRecord
{
    public readonly ScenePool Pool;
    /// <summary>Times the pool has handed the object out (see <see cref="ScenePool.UseOf"/>).</summary>
    public int Uses;
    readonly SceneObject[] _nodes;
    readonly int[] _parent;
    readonly bool[] _active;
    readonly int[] _layer;
    readonly string[] _tag;
    readonly string[] _name;
    readonly Vector3[] _position, _scale;
    readonly Quaternion[] _rotation;
    readonly int[] _componentCount;
    readonly Component[] _components;
    readonly bool[] _enabled;

    public PoolRecord(ScenePool pool, SceneObject root)
    {
        Pool = pool;
        var nodes = new List<SceneObject>();
        var parents = new List<int>();
        Collect(root, -1, nodes, parents);
        _nodes = nodes.ToArray();
        _parent = parents.ToArray();
        int n = _nodes.Length;
        _active = new bool[n]; _layer = new int[n]; _tag = new string[n]; _name = new string[n];
        _position = new Vector3[n]; _scale = new Vector3[n]; _rotation = new Quaternion[n];
        _componentCount = new int[n];
        var components = new List<Component>();
        for (int i = 0; i < n; i++)
        {
            var o = _nodes[i];
            o.pooledBy = this;
            _active[i] = o.ActiveSelf; _layer[i] = o.Layer; _tag[i] = o.Tag; _name[i] = o.Name;
            var t = o.Transform;
            _position[i] = t.LocalPosition; _rotation[i] = t.LocalRotation; _scale[i] = t.LocalScale;
            _componentCount[i] = o.Components.Count;
            components.AddRange(o.Components);
        }
        _components = components.ToArray();
        _enabled = new bool[_components.Length];
        for (int i = 0; i < _components.Length; i++)
        {
            _enabled[i] = _components[i].Enabled;
            if (_components[i] is IReusable r) r.RememberBuilt();
        }
    }

    static void Collect(SceneObject o, int parent, List<SceneObject> nodes, List<int> parents)
    {
        int index = nodes.Count;
        nodes.Add(o);
        parents.Add(parent);
        foreach (var child in o.Transform.ChildList) Collect(child.SceneObject, index, nodes, parents);
    }

    public SceneObject Root => _nodes[0];

    /// <summary>Every object and component built is still there, where it was built (what play added aside).</summary>
    public bool IsWhole()
    {
        int c = 0;
        for (int i = 0; i < _nodes.Length; i++)
        {
            var o = _nodes[i];
            if (o.destroyed) return false;
            if (i > 0 && o.Transform.Parent != _nodes[_parent[i]].Transform) return false;
            for (int k = 0; k < _componentCount[i]; k++, c++)
                if (_components[c].destroyed || _components[c].OwnerOrNull != o) return false;
        }
        return true;
    }

    /// <summary>Objects put under the tree and components added to it in play: not part of it, they are destroyed.</summary>
    public void DestroyAdditions(Runtime rt)
    {
        int c = 0;
        for (int i = 0; i < _nodes.Length; i++)
        {
            var o = _nodes[i];
            var children = o.Transform.ChildList;
            for (int k = children.Count - 1; k >= 0; k--)
                if (children[k].SceneObject.pooledBy != this) rt.DestroyImmediate(children[k].SceneObject);
            var comps = o.Components;
            if (comps.Count != _componentCount[i])
                for (int k = comps.Count - 1; k >= 0; k--)
                    if (Array.IndexOf(_components, comps[k], c, _componentCount[i]) < 0)
                    {
                        var added = comps[k];
                        rt.DestroyComponentNow(added); // already torn down with the rest: only taken off
                        o.RemoveComponent(added);
                    }
            c += _componentCount[i];
        }
    }

    /// <summary>After the teardown: every component as built and never run, every object as built.</summary>
    public void Restore(Runtime rt)
    {
        for (int i = 0; i < _components.Length; i++)
        {
            var comp = _components[i];
            rt.NamedCalls.Cancel(comp, null);
            comp.ResetForReuse(_enabled[i]);
            if (comp is IReusable r) rt.Call(comp, static x => ((IReusable)x).RestoreBuilt(), "RestoreBuilt");
        }
        for (int i = 0; i < _nodes.Length; i++)
        {
            var o = _nodes[i];
            o.RestoreActiveSelf(_active[i]);
            o.Layer = _layer[i];
            o.Tag = _tag[i];
            o.Name = _name[i];
            o.Transform.RestoreLocal(_position[i], _rotation[i], _scale[i]);
        }
    }
}
