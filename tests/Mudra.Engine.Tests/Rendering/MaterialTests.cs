/*
 * Checks how Material maps property names onto its members, what Shader.Find answers for known and
 * unknown names, and when a renderer stops sharing its material. SharedMaterial gives back the
 * instance that was set until Material or Materials is read; from then on the renderer holds a
 * copy of its own.
 */
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;

namespace Mudra.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_properties_map_onto_colour_emission_and_texture()
    {
        var m = new Material(Shader.Find("Particles/Additive"));
        // "_TintColor" and "_Color" name the same colour: set through the first, it reads back
        // through the second and through Color.
        m.SetColor("_TintColor", Color.Red);
        m.SetColor("_EmissionColor", Color.Green);
        m.SetFloat("_Intensity", 0.5f);
        m.SetColor("_Rim", Color.Blue);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        Assert.Equal(Color.Green, m.Emission);
        Assert.Equal(0.5f, m.GetFloat("_Intensity"));
        Assert.Equal(Color.Blue, m.GetColor("_Rim"));
        Assert.True(m.HasProperty("_Intensity") && !m.HasProperty("_Nope"));
        Assert.Equal(BlendMode.Additive, m.Blend);
        var tex = new Texture("t", 2, 2);
        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.MainTexture);
    }

    [Fact]
    public void Unknown_shader_name_answers_none_with_a_log_line()
    {
        // The host supplies the logger in which the failed lookup must leave exactly one line.
        using var host = new HeadlessHost();
        Assert.Null(Shader.Find("No/Such"));
        Assert.Equal(1, host.Runtime.Logger.Count(e => e.Message.Contains("No/Such")));
        Assert.Equal(ShadingMode.Distort, Shader.Find("Effects/DistortNormal")!.Shading);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_and_the_shared_one_stays()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.White);
        var a = SceneObject.Create("a").AddComponent<MeshRenderer>();
        var b = SceneObject.Create("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared; b.SharedMaterial = shared;
        a.Material.Color = Color.Gray;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Gray, a.SharedMaterial!.Color);
        // Materials copies just as Material does: afterwards this renderer's SharedMaterial is its
        // own red copy, while the shared one is still white.
        foreach (var m in b.Materials) m.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
    }
}
