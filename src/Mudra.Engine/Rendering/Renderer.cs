namespace Mudra.Engine.Rendering;

/// <summary>
/// Base of the components that draw something: its materials (shared, or its own copies), shadow flags
/// and sorting. <see cref="SharedMaterial"/> is the material as assigned; reading <see cref="Material"/>
/// gives this renderer its own copy first, so changing it changes this renderer only.
/// </summary>
public abstract class Renderer : Component, Pooling.IReusable
{
    Material?[] _materials = [null];
    bool _ownMaterials;

    // A pooled copy's settings as built. Own material copies made in play are kept (made once per copy, not per use)
    // with the built materials' values put back; what play wrote into a copy made at build is not put back.
    // Most renderers have one material: it is kept apart, so building a pooled copy makes no array for it.
    Material? _builtMaterial;
    Material?[]? _builtMaterials;
    (bool own, bool cast, bool receive, int layer, int order, bool hidden) _built;

    void Pooling.IReusable.RememberBuilt()
    {
        if (_materials.Length == 1) _builtMaterial = _materials[0];
        else _builtMaterials = (Material?[])_materials.Clone();
        _built = (_ownMaterials, CastShadows, ReceiveShadows, SortingLayerId, SortingOrder, ForceHidden);
        RememberBuilt();
    }

    void Pooling.IReusable.RestoreBuilt()
    {
        if (_ownMaterials && !_built.own && SameCount())
        {
            for (int i = 0; i < _materials.Length; i++)
                if (_materials[i] is { } own && (_builtMaterials == null ? _builtMaterial : _builtMaterials[i]) is { } built) own.ResetTo(built);
            (_, CastShadows, ReceiveShadows, SortingLayerId, SortingOrder, ForceHidden) = _built;
            RestoreBuilt();
            return;
        }
        if (_builtMaterials == null)
        {
            if (_materials.Length != 1) _materials = [_builtMaterial];
            else _materials[0] = _builtMaterial;
        }
        else if (_materials.Length == _builtMaterials.Length) Array.Copy(_builtMaterials, _materials, _materials.Length);
        else _materials = (Material?[])_builtMaterials.Clone();
        (_ownMaterials, CastShadows, ReceiveShadows, SortingLayerId, SortingOrder, ForceHidden) = _built;
        RestoreBuilt();
    }

    bool SameCount() => _materials.Length == (_builtMaterials?.Length ?? 1);

    /// <summary>What a kind of renderer keeps besides the common settings, for a pooled copy.</summary>
    private protected virtual void RememberBuilt() { }
    private protected virtual void RestoreBuilt() { }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set { if (_materials.Length == 0) _materials = [value]; else _materials[0] = value; _ownMaterials = false; }
    }

    /// <summary>The assigned materials (one per sub-mesh; the painter uses the first).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set { _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null]; _ownMaterials = false; }
    }

    /// <summary>This renderer's own copy of its first material (made on first use).</summary>
    public Material Material
    {
        get { MakeOwn(); return _materials[0]!; }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials. Assigning replaces the set.</summary>
    public Material[] Materials
    {
        get { MakeOwn(); return _materials.Select(m => m!).ToArray(); }
        set { _materials = value is { Length: > 0 } ? value.Cast<Material?>().ToArray() : [null]; _ownMaterials = true; }
    }

    void MakeOwn()
    {
        if (_ownMaterials) return;
        for (int i = 0; i < _materials.Length; i++)
            _materials[i] = _materials[i] is { } m ? new Material(m) : new Material(DefaultShader);
        _ownMaterials = true;
    }

    protected virtual Shader DefaultShader => Shader.Toon;

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    public int SortingLayerId { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>Hidden without being disabled.</summary>
    public bool ForceHidden { get; set; }

    /// <summary>World-space box around what it draws (empty when nothing is drawn).</summary>
    public abstract Bounds WorldBounds { get; }

    public bool IsVisible => IsActiveAndEnabled && !ForceHidden;
}

/// <summary>Draws a mesh with a material at its object's placement; it may drop a soft blob shadow.</summary>
public class MeshRenderer : Renderer
{
    internal int renderSlot = -1;
    float[] _weights = [];

    public Mesh? Mesh { get; set; }
    /// <summary>A soft dark disc on the ground below (figures, props).</summary>
    public bool BlobShadow { get; set; }
    /// <summary>Radius of the blob shadow in world units (0: from the mesh's width).</summary>
    public float BlobShadowRadius { get; set; }

    protected override void OnEnable() => RenderWorld.Current.Meshes.Add(this);
    protected override void OnDisable() => RenderWorld.Current.Meshes.Remove(this);

    public override Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transform(Transform.LocalToWorld) : Bounds.Empty;

    (Mesh? mesh, bool blob, float radius) _builtMesh;
    float[] _builtWeights = [];

    private protected override void RememberBuilt()
    {
        _builtMesh = (Mesh, BlobShadow, BlobShadowRadius);
        _builtWeights = _weights.Length == 0 ? [] : (float[])_weights.Clone();
    }

    private protected override void RestoreBuilt()
    {
        (Mesh, BlobShadow, BlobShadowRadius) = _builtMesh;
        if (_weights.AsSpan().SequenceEqual(_builtWeights)) return;
        if (_weights.Length != _builtWeights.Length) _weights = (float[])_builtWeights.Clone();
        else _builtWeights.CopyTo(_weights, 0);
        BlendVersion++;
    }

    // ---- blend shapes ----------------------------------------------------------------------------
    /// <summary>Weights of the mesh's blend shapes, 0 (none) to 100 (full), by index.</summary>
    public ReadOnlySpan<float> BlendWeights => _weights;
    /// <summary>Grows on every weight change (the painter re-blends the mesh then).</summary>
    public int BlendVersion { get; private set; }
    public bool HasBlendWeights { get { foreach (var w in _weights) if (w != 0) return true; return false; } }

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || index >= 64) { Log.Error($"[RENDER] blend shape index {index} is out of range on {Name}"); return; }
        if (!float.IsFinite(weight)) return;
        if (index >= _weights.Length) Array.Resize(ref _weights, index + 1);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        BlendVersion++;
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < _weights.Length ? _weights[index] : 0f;
}

/// <summary>A mesh renderer for deforming figures: the same drawing, named for the blend-shape user.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}
