/*
 * Builds effects in code as trees of child objects, most of them carrying one particle system
 * each. An effect method makes a named root, then hands its children to Emit for steady effects or
 * OneShot for bursts; both get a system from Add, which sets the common defaults, and then run a
 * setup lambda that may override them. Flames, Embers and Sparks are ready-made setups built on
 * Emit. The systems are returned, so an effect can still change duration, looping or bursts before
 * its tree is activated. Gradients and curves held in static fields are shared between effects and
 * must not be altered by a setup.
 */
namespace Mudra.Game.Content.Art;

/// <summary>
/// Particle effects and glows, each a detached tree named as the game's effect templates are
/// ("SmallBurn", "Charm", "fxFear", "PuffEffect", "BtnPressed", "FireWave"…). Looping effects play
/// until stopped; one-shot effects (puffs, bursts, explosions) play once on activation and are meant to
/// be destroyed by whoever spawned them after <see cref="OneShotSeconds"/>.
/// </summary>
public static class EffectArt
{
    /// <summary>How long the one-shot effects take to finish.</summary>
    public const float OneShotSeconds = 3f;

    // Curves and gradients never change once made, so the effects made during play share them.
    static readonly Gradient FadeWhite = Gradient.FadeOut(Color.White);
    static readonly Gradient FadeInOutWhite = Gradient.FadeInOut(Color.White);
    /// <summary>
    /// Alpha holds at 1 for the first 80% of a coin's life and only then drops to 0, so a coin
    /// living 1.1 s is opaque for 0.88 s and fades in the last 0.22 s.
    /// </summary>
    static readonly Gradient CoinFade = new([(0, Color.White)], [(0, 1), (0.8f, 1), (1, 0)]);
    static readonly Curve Shrinking = Curve.Shrink();
    /// <summary>
    /// Flame gradients by the exact colour asked for, filled by Flames on first use. Entries are
    /// never removed, so the table grows by one for each distinct colour; callers should pick from
    /// a small set rather than compute a new colour for each effect.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Color, Gradient> FlameColours = new();

    /// <summary>
    /// Runs from white through the given colour at 60% of life to crimson at the end. Alpha starts
    /// at 0 and reaches 1 at 15%, so a flame does not pop into view, eases to 0.8 at 70% and ends
    /// at 0.
    /// </summary>
    static Gradient FlameGradient(Color color)
        => new([(0, Color.White), (0.6f, color), (1, Palette.Crimson)], [(0, 0), (0.15f, 1), (0.7f, 0.8f), (1, 0)]);

    // ---- elements --------------------------------------------------------------------------------
    public static SceneObject Fire(float scale = 1f)
    {
        var o = new SceneObject("Fire");
        // At 40 flames a second and at most 0.8 s of life, about 32 are alive at once. The rate
        // does not follow the scale: a larger fire has bigger, faster flames, not more of them.
        Flames(o.AddChild("Flames"), scale, 40, Palette.Fire);
        Embers(o.AddChild("Embers"), scale);
        return o;
    }

    /// <summary>
    /// Steady cold mist with snowflakes drifting in it. Sizes and spawn radii follow the scale
    /// while speeds and rates stay fixed, so a large one looks slower and thinner for its size.
    /// </summary>
    public static SceneObject Ice(float scale = 1f)
    {
        var o = new SceneObject("Ice");
        Emit(o.AddChild("Mist"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.5f * scale;
            p.StartLifetime = new(0.8f, 1.4f); p.StartSpeed = new(0.1f, 0.5f); p.StartSize = new(0.5f * scale, 0.9f * scale);
            p.RateOverTime = 18; p.StartColor = Palette.Frost.WithAlpha(0.5f);
            p.ColorOverLifetime = Gradient.FadeInOut(Color.White, 0.2f, 0.5f); p.SizeOverLifetime = Curve.Grow(0.6f);
            // Blended rather than additive: up to 25 large puffs overlap here (18 a second for 1.4
            // s), and added together they would brighten towards white. The small flakes below
            // keep the additive default.
            p.Sprite = SpriteArt.Smoke; p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        Emit(o.AddChild("Flakes"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.6f * scale;
            p.StartLifetime = new(0.8f, 1.2f); p.StartSpeed = new(0.3f, 0.8f); p.StartSize = new(0.12f * scale, 0.22f * scale);
            p.RateOverTime = 14; p.StartColor = Palette.Frost; p.AngularVelocity = new(-90, 90);
            p.GravityModifier = 0.05f; p.ColorOverLifetime = FadeWhite;
            p.Sprite = IconArt.Snowflake; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    /// <summary>
    /// Steady sparks plus bolt pictures that flash up among them. The two use separate systems
    /// because sparks are stretched along their flight while a bolt must keep its drawn shape.
    /// </summary>
    public static SceneObject Thunder(float scale = 1f)
    {
        var o = new SceneObject("Thunder");
        Sparks(o.AddChild("Sparks"), scale, 30, Palette.Spark);
        Emit(o.AddChild("Bolts"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.5f * scale;
            // With no speed a bolt stays where it appears, and it is gone within 0.16 s. At 12 a
            // second at most about two show at once, which reads as flicker rather than a cluster.
            p.StartLifetime = new(0.08f, 0.16f); p.StartSpeed = 0; p.StartSize = new(0.4f * scale, 0.7f * scale);
            p.StartRotation = new(-40, 40); p.RateOverTime = 12; p.StartColor = Palette.SparkBlue;
            p.Sprite = IconArt.Bolt; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    /// <summary>
    /// Steady turning swirls that rise slowly, crossed by fast streaks. The swirls carry the look
    /// of turning and the streaks the look of speed.
    /// </summary>
    public static SceneObject Wind(float scale = 1f)
    {
        var o = new SceneObject("Wind");
        Emit(o.AddChild("Swirls"), p =>
        {
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.6f * scale; p.RadiusThickness = 0.3f;
            p.StartLifetime = new(0.5f, 0.9f); p.StartSpeed = new(0.5f, 1.2f); p.StartSize = new(0.4f * scale, 0.7f * scale);
            // Both ends of the range are positive, so the swirls all spin the same way; a range
            // through zero, as the snowflakes have, would make them tumble against each other.
            p.AngularVelocity = new(240, 420); p.RateOverTime = 16; p.StartColor = Palette.Wind.WithAlpha(0.7f);
            p.VelocityOverLifetime = new Vector3(0, 0.8f, 0); p.ColorOverLifetime = FadeInOutWhite;
            p.Sprite = IconArt.Swirl; p.Material = ArtMaterials.Particles(Color.White);
        });
        Emit(o.AddChild("Streaks"), p =>
        {
            // The box is wide and shallow, and the Z axis gives the streaks one common direction
            // instead of an outward spray. Only the box follows the scale: speed stays 5 to 8, so
            // a streak covers at most 3.6 units in its 0.45 s.
            p.Shape = ParticleShape.Box; p.ShapeBox = new Vector3(1.2f, 1.2f, 0.2f) * scale; p.ShapeAxis = Vector3.UnitZ;
            p.StartLifetime = new(0.25f, 0.45f); p.StartSpeed = new(5, 8); p.StartSize = new(0.05f, 0.09f);
            p.RateOverTime = 24; p.StartColor = Color.White.WithAlpha(0.8f); p.RenderMode = ParticleRenderMode.StretchedBillboard;
            p.VelocityScale = 0.12f; p.Sprite = SpriteArt.Spark; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    // ---- one-shots ----------------------------------------------------------------------------------
    /// <summary>A fiery blast with smoke: the end of fire balls and bombs, the TNT blast.</summary>
    /// <param name="heavy">A big blast (the meteor's): its flames blend instead of adding up, so a screenful of
    /// them stays fire-coloured rather than burning out to white, its flash is smaller and its smoke is dark ash.</param>
    public static SceneObject Explosion(float scale = 1f, bool heavy = false)
    {
        var o = new SceneObject("Explosion");
        OneShot(o.AddChild("Flash"), p =>
        {
            // One motionless particle makes the whole flash. The heavy one is half as wide and a
            // third shorter in time, since it is still additive and would otherwise whiten the
            // screen where several blasts overlap.
            p.Shape = ParticleShape.Point; p.StartLifetime = heavy ? 0.1f : 0.15f; p.StartSpeed = 0; p.StartSize = (heavy ? 1.6f : 3.2f) * scale;
            p.StartColor = heavy ? Palette.Fire : Palette.FireCore; p.Bursts.Add(new ParticleBurst(0, 1)); p.SizeOverLifetime = Curve.Grow(0.4f);
            p.ColorOverLifetime = FadeWhite; p.Sprite = SpriteArt.SoftDot; p.Material = ArtMaterials.Particles(Color.White);
        });
        OneShot(o.AddChild("Fireball"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.3f * scale;
            p.StartLifetime = new(0.35f, 0.6f); p.StartSpeed = new(3 * scale, 7 * scale); p.StartSize = new(0.7f * scale, 1.3f * scale);
            // Drag slows the flames soon after the burst, so the ball swells quickly and then
            // hangs, instead of flying apart at up to 7 units a second times the scale.
            p.Drag = 3f; p.StartColor = heavy ? new ColorRange(Palette.Fire, Palette.Ember) : new ColorRange(Palette.FireCore, Palette.Fire);
            // The end colour has zero alpha, so this one gradient both reddens the flames and
            // fades them out.
            p.ColorOverLifetime = Gradient.Between(Color.White, Palette.Crimson.WithAlpha(0)); p.SizeOverLifetime = Shrinking;
            p.Bursts.Add(new ParticleBurst(0, 26)); p.Sprite = SpriteArt.Flame; p.StartRotation = new(0, 360);
            p.Material = ArtMaterials.Particles(Color.White, additive: !heavy);
        });
        OneShot(o.AddChild("Smoke"), p =>
        {
            p.Shape = ParticleShape.Hemisphere; p.ShapeRadius = 0.4f * scale;
            p.StartLifetime = new(0.8f, 1.4f); p.StartSpeed = new(1.5f * scale, 3 * scale); p.StartSize = new(0.8f * scale, 1.4f * scale);
            p.Drag = 2f; p.VelocityOverLifetime = new Vector3(0, 0.6f, 0);
            p.StartColor = heavy ? Palette.Shade(Palette.Smoke, 0.45f).WithAlpha(0.75f) : Palette.Smoke.WithAlpha(0.8f);
            p.ColorOverLifetime = Gradient.FadeInOut(Color.White, 0.05f, 0.4f); p.SizeOverLifetime = Curve.Grow(0.5f, 1.3f);
            // The smoke starts 0.05 s after the flash, so the fire is seen first. A burst time has
            // to lie within the 0.5 s duration that OneShot sets; with 1.4 s of life the last
            // smoke is gone at 1.45 s, well inside OneShotSeconds.
            p.Bursts.Add(new ParticleBurst(0.05f, 14)); p.StartRotation = new(0, 360);
            p.Sprite = SpriteArt.Smoke; p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        OneShot(o.AddChild("Debris"), p =>
        {
            p.Shape = ParticleShape.Hemisphere; p.ShapeRadius = 0.2f;
            // Only the speed follows the scale; the pieces keep their size, so a bigger blast
            // throws the same small debris further.
            p.StartLifetime = new(0.6f, 1f); p.StartSpeed = new(5 * scale, 9 * scale); p.StartSize = new(0.08f, 0.16f);
            p.GravityModifier = 1.5f; p.StartColor = Palette.FireCore; p.RenderMode = ParticleRenderMode.StretchedBillboard;
            p.Bursts.Add(new ParticleBurst(0, 18)); p.Sprite = SpriteArt.Spark; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    /// <summary>Gold coins spraying up and falling: a small sparkle, as every coin of a burst shows one.</summary>
    public static SceneObject CoinBurst()
    {
        var o = new SceneObject("CoinBurst");
        OneShot(o.AddChild("Coins"), p =>
        {
            p.Shape = ParticleShape.Cone; p.ShapeAngle = 35; p.ShapeRadius = 0.1f;
            p.StartLifetime = new(0.7f, 1.1f); p.StartSpeed = new(4, 7); p.StartSize = new(0.22f, 0.32f);
            p.GravityModifier = 1.4f; p.StartColor = new ColorRange(Palette.Coin, Palette.Gold);
            // Counts are kept low because a burst of coins shows one of these for every coin: ten
            // coins already mean 60 discs and 40 glints.
            p.Bursts.Add(new ParticleBurst(0, 6)); p.Sprite = SpriteArt.Disc;
            p.ColorOverLifetime = CoinFade;
            p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        OneShot(o.AddChild("Glints"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.3f;
            p.StartLifetime = new(0.3f, 0.5f); p.StartSpeed = new(1, 2.5f); p.StartSize = new(0.2f, 0.35f);
            p.StartColor = Color.White; p.Bursts.Add(new ParticleBurst(0, 4)); p.Sprite = SpriteArt.Star;
            // The glints get their gold from the material's tint, with a white start colour,
            // whereas the coins are coloured the other way round.
            p.ColorOverLifetime = FadeWhite; p.Material = ArtMaterials.Particles(Palette.Coin);
        });
        return o;
    }

    /// <summary>Dust and smoke where an ally vanishes.</summary>
    public static SceneObject Puff(float scale = 1f)
    {
        // The root carries the template's name, which differs from the method's; the same holds
        // for BtnPressed, Charm, fxFear and BlackHolePlaceHolder. Renaming a method is harmless to
        // that name, but the string should stay.
        var o = new SceneObject("PuffEffect");
        OneShot(o.AddChild("Smoke"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.4f * scale;
            p.StartLifetime = new(0.5f, 0.8f); p.StartSpeed = new(1.2f * scale, 2.2f * scale); p.StartSize = new(0.7f * scale, 1.1f * scale);
            p.Drag = 3; p.StartColor = Color.White.WithAlpha(0.9f); p.StartRotation = new(0, 360);
            p.ColorOverLifetime = Gradient.FadeInOut(Color.White, 0.05f, 0.45f); p.SizeOverLifetime = Curve.Grow(0.4f, 1.2f);
            p.Bursts.Add(new ParticleBurst(0, 16)); p.Sprite = SpriteArt.Smoke;
            p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        OneShot(o.AddChild("Stars"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.3f * scale;
            // Speed and size of the stars ignore the scale, unlike those of the smoke; only their
            // spawn radius follows it.
            p.StartLifetime = new(0.4f, 0.6f); p.StartSpeed = new(2, 3.5f); p.StartSize = new(0.2f, 0.3f);
            p.Bursts.Add(new ParticleBurst(0, 6)); p.Sprite = SpriteArt.Star; p.StartColor = Palette.Coin;
            p.ColorOverLifetime = FadeWhite; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    /// <summary>A ring of dust where a floor button is pressed.</summary>
    public static SceneObject ButtonPress()
    {
        var o = new SceneObject("BtnPressed");
        OneShot(o.AddChild("Dust"), p =>
        {
            // Zero thickness spawns the dust on the rim only, and the Y axis lays that circle flat
            // on the floor, so the dust leaves as a widening ring and not as a filled cloud.
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.35f; p.RadiusThickness = 0; p.ShapeAxis = Vector3.UnitY;
            p.StartLifetime = new(0.35f, 0.55f); p.StartSpeed = new(1.5f, 2.5f); p.StartSize = new(0.25f, 0.4f);
            p.Drag = 4; p.StartColor = Palette.Cream.WithAlpha(0.85f); p.SizeOverLifetime = Curve.Grow(0.5f);
            p.ColorOverLifetime = FadeWhite; p.Bursts.Add(new ParticleBurst(0, 14)); p.Sprite = SpriteArt.Smoke;
            p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        OneShot(o.AddChild("Ring"), p =>
        {
            // The ring is a single unmoving particle whose spread comes wholly from its size
            // curve.
            p.Shape = ParticleShape.Point; p.StartLifetime = 0.3f; p.StartSpeed = 0; p.StartSize = 1.2f;
            p.SizeOverLifetime = Curve.Grow(0.3f, 1.4f); p.StartColor = Palette.Grass; p.Bursts.Add(new ParticleBurst(0, 1));
            p.ColorOverLifetime = FadeWhite; p.Sprite = SpriteArt.Ring; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    // ---- on pieces and figures ------------------------------------------------------------------------
    /// <summary>Small flames on a burning piece.</summary>
    public static SceneObject SmallBurn()
    {
        var o = new SceneObject("SmallBurn");
        var f = Flames(o.AddChild("Flames"), 0.35f, 14, Palette.Fire);
        // Changed after Flames has returned, because its own setup makes a steady fire. About 21
        // flames come from the rate (14 a second for 1.5 s) plus 4 at once, so the piece is alight
        // from the first frame; the last one dies by 2.3 s.
        f.Duration = 1.5f; f.Looping = false; f.Bursts.Add(new ParticleBurst(0, 4));
        var s = Emit(o.AddChild("Smoke"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.1f; p.StartLifetime = new(0.5f, 0.8f); p.StartSpeed = new(0.3f, 0.6f);
            p.StartSize = new(0.2f, 0.35f); p.RateOverTime = 6; p.VelocityOverLifetime = new Vector3(0, 0.8f, 0);
            p.StartColor = Palette.Ink.WithAlpha(0.5f); p.ColorOverLifetime = FadeInOutWhite;
            // In world space the smoke already given off stays behind when the burning piece
            // moves, instead of being carried along with it.
            p.SimulationSpace = SimulationSpace.World; p.Sprite = SpriteArt.Smoke; p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        // The smoke outlasts the flames by 0.3 s of emission, and its last puff is gone by 2.6 s.
        s.Duration = 1.8f; s.Looping = false;
        return o;
    }

    /// <summary>Frost crystals on a frozen piece.</summary>
    public static SceneObject SmallIce()
    {
        var o = new SceneObject("SmallIce");
        var crystal = o.AddChild("Crystal");
        var r = crystal.AddComponent<MeshRenderer>();
        // The colour is part of the mesh, set before the spikes that use it, and the material
        // stays white. The spikes start slightly below the origin so that their bases sink into
        // the piece.
        r.Mesh = ArtCache.Mesh("fx/smallice", b =>
        {
            b.Color = Palette.Tint(Palette.Ice, 0.3f).WithAlpha(0.75f);
            b.Spike(new Vector3(0, -0.05f, 0), new Vector3(0.05f, 0.35f, 0), 0.08f, 4);
            b.Spike(new Vector3(0.02f, -0.05f, 0.02f), new Vector3(0.22f, 0.2f, 0.08f), 0.06f, 4);
            b.Spike(new Vector3(-0.02f, -0.05f, 0), new Vector3(-0.2f, 0.18f, -0.1f), 0.06f, 4);
        });
        r.SharedMaterial = ArtMaterials.Glass(Color.White);
        var m = Emit(o.AddChild("Mist"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.15f; p.StartLifetime = new(0.5f, 0.9f); p.StartSpeed = new(0.1f, 0.3f);
            p.StartSize = new(0.2f, 0.3f); p.RateOverTime = 8; p.StartColor = Palette.Frost.WithAlpha(0.6f);
            p.Sprite = IconArt.Snowflake; p.AngularVelocity = new(-60, 60); p.ColorOverLifetime = FadeWhite;
            p.Material = ArtMaterials.Particles(Color.White);
        });
        // Only the mist ends by itself, by 2.4 s. The crystal is a plain mesh that stays until the
        // effect is destroyed or hidden by its owner.
        m.Duration = 1.5f; m.Looping = false; m.Bursts.Add(new ParticleBurst(0, 3));
        return o;
    }

    /// <summary>Crackling sparks on an electrified piece.</summary>
    public static SceneObject SmallThunder()
    {
        var o = new SceneObject("SmallThunder");
        var s = Sparks(o.AddChild("Sparks"), 0.35f, 18, Palette.Spark);
        // Emission stops after 1.2 s, and as a spark lives at most 0.25 s the crackle is over by
        // 1.45 s.
        s.Duration = 1.2f; s.Looping = false; s.Bursts.Add(new ParticleBurst(0, 6));
        return o;
    }

    /// <summary>Hearts rising from a charmed foe (made under it, raised a unit).</summary>
    public static SceneObject CharmHearts()
    {
        var o = new SceneObject("Charm");
        var e = Emit(o.AddChild("Hearts"), p =>
        {
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.45f; p.ShapeAxis = Vector3.UnitY;
            p.StartLifetime = new(0.8f, 1.2f); p.StartSpeed = new(0.2f, 0.5f); p.StartSize = new(0.25f, 0.4f);
            // The upward velocity does the lifting, up to about 1.7 units in 1.2 s; the start
            // speed adds only a slight drift.
            p.VelocityOverLifetime = new Vector3(0, 1.4f, 0); p.RateOverTime = 10; p.StartRotation = new(-20, 20);
            p.StartColor = new ColorRange(Palette.Heart, Palette.Blossom); p.ColorOverLifetime = Gradient.FadeInOut(Color.White, 0.1f, 0.6f);
            p.SizeOverLifetime = Curve.Grow(0.4f); p.Sprite = IconArt.Heart; p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        // Four hearts appear at once so the charm shows without delay, and hearts born at the end
        // of the 2 s live on until 3.2 s at the latest.
        e.Duration = 2f; e.Looping = false; e.Bursts.Add(new ParticleBurst(0, 4));
        return o;
    }

    /// <summary>Purple wisps and skulls over a frightened foe.</summary>
    public static SceneObject Fear()
    {
        // Neither system is given an end here, unlike those of the charm, so the owner has to stop
        // or destroy this effect when the fright is over.
        var o = new SceneObject("fxFear");
        Emit(o.AddChild("Skulls"), p =>
        {
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.35f; p.ShapeAxis = Vector3.UnitY;
            p.StartLifetime = new(0.7f, 1f); p.StartSpeed = new(0.1f, 0.3f); p.StartSize = new(0.25f, 0.35f);
            // At 4 a second and 1 s of life no more than about four skulls show together, few
            // enough to be read as skulls; the wisps fill the space between them.
            p.VelocityOverLifetime = new Vector3(0, 1f, 0); p.RateOverTime = 4; p.StartColor = Palette.Fear;
            p.ColorOverLifetime = FadeInOutWhite; p.Sprite = IconArt.Skull;
            p.Material = ArtMaterials.Particles(Color.White, additive: false);
        });
        Emit(o.AddChild("Wisps"), p =>
        {
            p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.4f; p.StartLifetime = new(0.6f, 1f); p.StartSpeed = new(0.2f, 0.5f);
            p.StartSize = new(0.3f, 0.5f); p.VelocityOverLifetime = new Vector3(0, 0.8f, 0); p.RateOverTime = 12;
            p.StartColor = Palette.Fear.WithAlpha(0.6f); p.ColorOverLifetime = FadeInOutWhite; p.SizeOverLifetime = Shrinking;
            p.Sprite = SpriteArt.SoftDot; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    /// <summary>The boost on one hand: a glow and flames streaming back.</summary>
    public static SceneObject Boost(Color color)
    {
        var o = new SceneObject("Boost");
        var glow = o.AddChild("Glow");
        glow.Transform.LocalPosition = new Vector3(0, -0.08f, 0);
        var r = glow.AddComponent<MeshRenderer>();
        // The mesh key is the same for every boost, so the colour must go into the material below
        // and not into the mesh.
        r.Mesh = ArtCache.Mesh("fx/boostglow", b => b.Sphere(Vector3.Zero, 0.17f, 8, 6));
        r.SharedMaterial = ArtMaterials.Glow(Palette.Tint(color, 0.3f).WithAlpha(0.4f));
        var f = Flames(o.AddChild("Flames"), 0.35f, 30, color);
        // World space is what makes the flames stream back: each stays where it was born while the
        // hand moves on. In local space they would stick to the hand.
        f.SimulationSpace = SimulationSpace.World;
        return o;
    }

    /// <summary>The fire wave the casting hands push out: a disc of heat shimmer with a bright rim,
    /// facing −Z (its component turns it to the camera and grows it).</summary>
    public static SceneObject FireWave(bool super = false)
    {
        var o = new SceneObject(super ? "SuperFireWave" : "FireWave");
        float s = super ? 2.2f : 1f;
        var disc = o.AddChild("Wave");
        // Turns the +Y side of the flat disc to −Z. The rim hangs on the disc and so turns with
        // it.
        disc.Transform.LocalRotation = MathX.Euler(-90, 0, 0);
        var r = disc.AddComponent<MeshRenderer>();
        // Both variants use these unit-sized meshes under the same keys, so the size difference
        // belongs in the root's scale and must not enter the builders.
        r.Mesh = ArtCache.Mesh("fx/wavedisc", b => b.Disc(Vector3.Zero, 1f, 20));
        r.SharedMaterial = ArtMaterials.Distort(Palette.Tint(Palette.Fire, 0.5f));
        var rim = disc.AddChild("Rim");
        var rr = rim.AddComponent<MeshRenderer>();
        rr.Mesh = ArtCache.Mesh("fx/waverim", b => b.Ring(Vector3.Zero, 0.95f, 0.06f, 24, 3));
        rr.SharedMaterial = ArtMaterials.Glow(Palette.Fire.WithAlpha(0.8f));
        o.Transform.LocalScale = new Vector3(s);
        OneShot(o.AddChild("Sparks"), p =>
        {
            // The sparks hang on the unturned root, not on the disc, so the circle needs its own
            // −Z axis to lie in the disc's plane.
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 0.8f * s; p.RadiusThickness = 0; p.ShapeAxis = -Vector3.UnitZ;
            p.StartLifetime = new(0.3f, 0.5f); p.StartSpeed = new(3, 6); p.StartSize = new(0.1f, 0.2f);
            p.Bursts.Add(new ParticleBurst(0, super ? 40 : 20)); p.StartColor = Palette.FireCore;
            p.RenderMode = ParticleRenderMode.StretchedBillboard; p.Sprite = SpriteArt.Spark; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    /// <summary>The mark on the ground where a black hole will land.</summary>
    public static SceneObject BlackHoleMarker()
    {
        var o = new SceneObject("BlackHolePlaceHolder");
        var ring = o.AddChild("Ring");
        // Lifted a little so that the ring does not lie in the same plane as the ground, where the
        // two would flicker through each other.
        ring.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = ArtCache.Mesh("fx/markring", b => { b.Ring(Vector3.Zero, 1.4f, 0.08f, 24, 3); b.Ring(Vector3.Zero, 0.7f, 0.05f, 16, 3); });
        r.SharedMaterial = ArtMaterials.Glow(Palette.VoidRim);
        Emit(o.AddChild("Motes"), p =>
        {
            p.Shape = ParticleShape.Circle; p.ShapeRadius = 1.4f; p.RadiusThickness = 0; p.ShapeAxis = Vector3.UnitY;
            // The negative speed draws the motes inwards from the outer ring: 2 units a second for
            // 0.6 s is 1.2 units, so from a radius of 1.4 they vanish 0.2 short of the centre.
            // Changing the speed or lifetime alone would make them stop early or overshoot.
            p.StartLifetime = 0.6f; p.StartSpeed = -2f; p.StartSize = new(0.15f, 0.25f); p.RateOverTime = 30;
            p.StartColor = Palette.VoidRim; p.ColorOverLifetime = FadeInOutWhite; p.Material = ArtMaterials.Particles(Color.White);
        });
        return o;
    }

    // ---- building blocks ------------------------------------------------------------------------------
    /// <summary>Flames licking upwards.</summary>
    public static ParticleSystem Flames(SceneObject o, float scale, float rate, Color color) => Emit(o, p =>
    {
        p.Shape = ParticleShape.Cone; p.ShapeAngle = 12; p.ShapeRadius = 0.3f * scale;
        p.StartLifetime = new(0.5f, 0.8f); p.StartSpeed = new(1.2f * scale, 2.2f * scale); p.StartSize = new(0.6f * scale, 1f * scale);
        p.RateOverTime = rate; p.StartRotation = new(-15, 15);
        p.StartColor = new ColorRange(Palette.Tint(color, 0.35f), color);
        // On a miss the new gradient is stored and used in the same expression. Two threads
        // missing the same colour would each build one, with equal content, so it does not matter
        // which stays in the table.
        p.ColorOverLifetime = FlameColours.TryGetValue(color, out var g) ? g : FlameColours[color] = FlameGradient(color);
        p.SizeOverLifetime = Shrinking; p.Sprite = SpriteArt.Flame; p.Material = ArtMaterials.Particles(Color.White);
    });

    /// <summary>
    /// Glowing specks that rise above the flames: at scale 1 they can travel 4.2 units (3 a second
    /// for 1.4 s) against about 1.8 for a flame. Their size stays fixed whatever the scale.
    /// </summary>
    static ParticleSystem Embers(SceneObject o, float scale) => Emit(o, p =>
    {
        p.Shape = ParticleShape.Cone; p.ShapeAngle = 25; p.ShapeRadius = 0.3f * scale;
        p.StartLifetime = new(0.8f, 1.4f); p.StartSpeed = new(1.5f * scale, 3f * scale); p.StartSize = new(0.05f, 0.1f);
        p.RateOverTime = 10; p.StartColor = Palette.FireCore; p.ColorOverLifetime = FadeWhite;
        p.Sprite = SpriteArt.SoftDot; p.Material = ArtMaterials.Particles(Color.White);
    });

    /// <summary>Short bright streaks flying out.</summary>
    public static ParticleSystem Sparks(SceneObject o, float scale, float rate, Color color) => Emit(o, p =>
    {
        p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.5f * scale;
        // Lives this short keep the sparks near their source: at scale 1 the fastest gets 1.25
        // units away.
        p.StartLifetime = new(0.1f, 0.25f); p.StartSpeed = new(2 * scale, 5 * scale); p.StartSize = new(0.05f, 0.1f);
        p.RateOverTime = rate; p.StartColor = new ColorRange(color, Color.White); p.RenderMode = ParticleRenderMode.StretchedBillboard;
        p.VelocityScale = 0.08f; p.Sprite = SpriteArt.Spark; p.Material = ArtMaterials.Particles(Color.White);
    });

    /// <summary>Adds a particle system to <paramref name="o"/> and sets it up.</summary>
    public static ParticleSystem Emit(SceneObject o, Action<ParticleSystem> setup)
    {
        var p = Add(o);
        // Runs after the defaults, so whatever the setup assigns wins, and what it leaves out
        // keeps the value from Add or from the component itself.
        setup(p);
        return p;
    }

    /// <summary>A system that plays once: bursts only, no steady rate.</summary>
    public static ParticleSystem OneShot(SceneObject o, Action<ParticleSystem> setup)
    {
        var p = Add(o);
        // Set before the setup runs, so a setup must not assign a rate or looping if the effect is
        // to end. It has to add at least one burst, since with a rate of 0 nothing else emits.
        p.Looping = false; p.RateOverTime = 0; p.Duration = 0.5f;
        setup(p);
        return p;
    }

    /// <summary>
    /// The common start of Emit and OneShot, so limits meant for every system here belong in this
    /// place.
    /// </summary>
    static ParticleSystem Add(SceneObject o)
    {
        var p = o.AddComponent<ParticleSystem>();
        // A ceiling well above what the effects of this class reach: the fullest are the 40 sparks
        // of the super fire wave and the roughly 32 flames of Fire.
        p.MaxParticles = 200;
        p.Duration = 2f;
        return p;
    }
}
