namespace Mudra.Game.Effects.Field;

using Mudra.Game.Core;

/// <summary>A wave of heat: it grows from its start to its end scale over its duration, faces the game
/// camera, and swells its distortion to a peak at half time and back to nothing.</summary>
public class Firewave : KVBehaviour
{
    public float m_StartScale;
    public float m_EndScale = 1f;
    public float m_Intensity = 0.5f;
    public float m_Duration = 0.5f;
    public float m_Time;
    ShockwaveEffect? _shockwave;

    protected override void Start()
    {
        Transform.LocalScale = m_StartScale * Vector3.One;
        _shockwave = GetComponent<ShockwaveEffect>() ?? GetComponentInChildren<ShockwaveEffect>(true);
    }

    protected override void Update()
    {
        if (m_Duration <= m_Time && !SceneObject.IsDestroyed) Destroy(SceneObject);
        if (CameraPosition() is { } eye) Transform.LookAt(eye);
        m_Time += Time.DeltaTime;
        float t = m_Duration > 0 ? Math.Clamp(m_Time / m_Duration, 0f, 1f) : 1f;
        Transform.LocalScale = (m_StartScale + (m_EndScale - m_StartScale) * t) * Vector3.One;
        if (_shockwave != null) _shockwave.intensity = MathF.Sin(t * MathF.PI) * m_Intensity;
    }

    /// <summary>Where the game camera is: the camera the holder points at (the avatar's own), else the holder.</summary>
    static System.Numerics.Vector3? CameraPosition()
    {
        if (CAM is not { } cam || !Alive.Is(cam)) return null;
        return cam.kvCamera is { } c && Alive.Is(c) ? c.Transform.Position : cam.Transform.Position;
    }
}

/// <summary>
/// The screen distortion of a heat wave: the object's mesh renders with its own material of the
/// "Effects/DistortNormal" shader, made once for the object (however often it is switched on) and fed the
/// normal map, strength, tint and threshold every frame. Renderers without that shader (the headless
/// run) draw the same material as a plain translucent tint.
/// </summary>
public class ShockwaveEffect : Component
{
    public const string SHADER = "Effects/DistortNormal";

    MeshRenderer? m_MeshRenderer;
    SpriteRenderer? m_SpriteRenderer;
    public float intensity = 3f;
    public Color color = Color.White;
    public float normalThreshold;
    public Texture? normalMap;
    public Material? m_Material;
    public int m_SortingLayer;
    public int m_OrderInLayer;

    /// <summary>Materials made by this component so far (once per object).</summary>
    public int MaterialsMade { get; private set; }

    public MeshRenderer? meshRenderer => m_MeshRenderer ??= GetComponent<MeshRenderer>();
    public SpriteRenderer? spriteRenderer => m_SpriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        var r = meshRenderer;
        if (r == null) return;
        if (m_Material == null)
        {
            // Seen from either side: the wave turns to the camera whichever way it was made.
            m_Material = new Material(color, Shader.Find(SHADER) ?? Shader.Transparent, "Shockwave") { DoubleSided = true, RenderQueue = 3050 };
            MaterialsMade++;
        }
        r.SharedMaterial = m_Material;
    }

    protected override void Update()
    {
        var r = meshRenderer;
        if (r != null)
        {
            r.SortingLayerId = m_SortingLayer;
            r.SortingOrder = m_OrderInLayer;
        }
        if (m_Material == null) return;
        if (r != null && r.SharedMaterial != m_Material) r.SharedMaterial = m_Material;
        m_Material.SetTexture("_MainTex", normalMap);
        m_Material.SetFloat("_Intensity", intensity);
        m_Material.SetColor("_Color", color);
        m_Material.SetFloat("_Threshold", normalThreshold);
    }
}
