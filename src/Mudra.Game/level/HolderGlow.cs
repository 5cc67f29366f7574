namespace Mudra.Game.Level;

using Mudra.Game.Core;

/// <summary>
/// Once the running step's foes are gone, what still holds it (an unbroken crate, a closed cage) glows in slow
/// pulses: the ninja waits for it to go, and in view no arrow says so. Looks only: the props' bodies and how
/// the step ends are untouched. The glow leaves a prop that no longer holds the step.
/// </summary>
public sealed class HolderGlow : KVBehaviour
{
    /// <summary>Seconds with only holders left before the glow starts: a player already at them never sees it.</summary>
    public const float Delay = 1f;
    public const float Period = 1.2f;
    public static readonly Color Glow = new(0.55f, 0.42f, 0.16f);

    readonly List<SceneObject> _holders = new();
    readonly List<Lit> _lit = new();
    Map? _map;
    float _waited;

    readonly record struct Lit(SceneObject Holder, Material Material, Color Emission);

    protected override void Awake()
    {
        base.Awake();
        _map = GetComponent<Map>();
    }

    protected override void Update()
    {
        bool waiting = GAME != null && GAME.state == States.Playing && _map != null
            && _map.CollectHoldersOnceFoesAreGone(_holders) && _holders.Count > 0;
        _waited = waiting ? _waited + Time.DeltaTime : 0f;
        if (!waiting || _waited < Delay) _holders.Clear();
        Unlight();
        if (_holders.Count == 0) return;
        foreach (var holder in _holders) Light(holder);
        float pulse = 0.5f - 0.5f * MathF.Cos((_waited - Delay) * MathF.Tau / Period);
        foreach (var lit in _lit)
            lit.Material.Emission = new Color(lit.Emission.R + Glow.R * pulse, lit.Emission.G + Glow.G * pulse, lit.Emission.B + Glow.B * pulse);
    }

    /// <summary>Gives back their own emission to the props that left the list (broken, opened, or the level over).</summary>
    void Unlight()
    {
        for (int i = _lit.Count - 1; i >= 0; i--)
        {
            var lit = _lit[i];
            if (_holders.Contains(lit.Holder) && Alive.Is(lit.Holder)) continue;
            lit.Material.Emission = lit.Emission;
            _lit.RemoveAt(i);
        }
    }

    void Light(SceneObject holder)
    {
        foreach (var lit in _lit) if (lit.Holder == holder) return;
        foreach (var renderer in holder.GetComponentsInChildren<Renderer>())
            foreach (var material in renderer.Materials) _lit.Add(new Lit(holder, material, material.Emission));
    }

    public override void OnDestroyNotQuitting()
    {
        _holders.Clear();
        Unlight();
        base.OnDestroyNotQuitting();
    }
}
