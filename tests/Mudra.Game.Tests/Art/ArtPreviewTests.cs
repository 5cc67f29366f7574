/*
 * Draws real game art in software and judges it from the pixels. The framing test places a ninja
 * and foes on a map, draws each with its own CoverageId, and reads the Coverage buffer back to
 * learn where each one landed. The catalogue test brings every entry to life in a headless host,
 * paints each one into a cell of a contact sheet, and collects the names whose cell stayed equal
 * to the cleared background. The assertions run whether or not the pictures are kept.
 */
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Hosting;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;
using Mudra.Game.Tests.Art.Preview;

namespace Mudra.Game.Tests.Art;

/// <summary>
/// Looks at the kit through a small software painter (set MUDRA_ART_PREVIEW to a folder to keep the
/// pictures): the game camera's framing of a step, and every catalogue piece on its own.
/// </summary>
public class ArtPreviewTests
{
    public static TheoryData<string> Themes => new(MapThemes.All.Select(t => t.Name));

    [Theory, MemberData(nameof(Themes))]
    public void Game_camera_shows_the_ninja_low_in_the_frame_and_the_foes_ahead(string themeName)
    {
        var theme = MapThemes.All.First(t => t.Name == themeName);
        var map = MapArt.Map(theme, 3, seed: 3);
        // The theme's place in the list picks the skin, so there must be at least as many skins as
        // themes or the index is out of range.
        var ninja = NinjaArt.Create(NinjaSkins.All[MapThemes.All.ToList().IndexOf(theme)]);
        ninja.Root.Transform.SetParent(map.Root.Transform, false);
        ninja.Root.Transform.LocalPosition = map.StepList[0].StartPos.Position;
        var step = map.StepList[0];
        var foes = new List<SceneObject>();
        // Only spawn points at even places get a foe, and the second Select numbers them afresh:
        // points 0, 2 and 4 become foes 0, 1 and 2, so the kinds follow one another without gaps.
        foreach (var (spawn, i) in step.SpawnPoints.Where((_, i) => i % 2 == 0).Select((p, i) => (p, i)))
        {
            var e = EnemyArt.Build(EnemyArt.Kinds[i % EnemyArt.Kinds.Count]);
            e.Transform.SetParent(step.Root.Transform, false);
            e.Transform.LocalPosition = spawn;
            e.Transform.LocalRotation = MathX.Euler(0, 180, 0);
            foes.Add(e);
        }

        var r = new SoftRenderer(540, 1170);
        var settings = new RenderSettings();
        theme.Apply(settings);
        r.UseSettings(settings);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        theme.Apply(sun);
        r.LightDirection = sun.Direction;
        r.LightColor = theme.Sun;
        r.Clear();
        r.UseCamera(ninja.Camera.Transform, NinjaArt.CameraFieldOfView);
        // Figures first: the foes are children of the step, and the first surface drawn at a depth keeps it.
        r.CoverageId = 2; r.Draw(ninja.Root);
        // Foe ids start at 10 to stay clear of 1 for the map and 2 for the ninja; the checks below
        // read the same numbers back.
        for (int i = 0; i < foes.Count; i++) { r.CoverageId = 10 + i; r.Draw(foes[i]); }
        r.CoverageId = 1; r.Draw(map.Steps); r.Draw(map.Decors);
        Pictures.Save(r, "game_" + theme.Name);

        (float top, float bottom, float left, float right, int count) Extent(int id)
        {
            // Starts from an inverted box that the first matching pixel replaces. Row 0 is the top
            // of the picture, so a smaller fraction is higher up: row 585 of 1170 gives 0.5. When
            // no pixel matches, the edges mean nothing, which is why callers check the count
            // first.
            int minY = int.MaxValue, maxY = -1, minX = int.MaxValue, maxX = -1, n = 0;
            for (int y = 0; y < r.Height; y++)
                for (int x = 0; x < r.Width; x++)
                    if (r.Coverage[y * r.Width + x] == id) { n++; minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); }
            return (minY / (float)r.Height, maxY / (float)r.Height, minX / (float)r.Width, maxX / (float)r.Width, n);
        }
        // The ninja stands below the middle, above the bottom quarter where the sign buttons go, centred.
        var n = Extent(2);
        Assert.True(n.count > 2000, $"the ninja covers {n.count} pixels");
        // In rows of the 1170 high picture, the top of the ninja must fall between about 527 and
        // 760.
        Assert.InRange(n.top, 0.45f, 0.65f);
        Assert.InRange(n.bottom, 0.6f, 0.78f);
        Assert.InRange((n.left + n.right) / 2, 0.45f, 0.55f);
        // Every foe of the step is in view, higher up the screen than the ninja.
        for (int i = 0; i < foes.Count; i++)
        {
            var f = Extent(10 + i);
            Assert.True(f.count > 400, $"foe {i} covers {f.count} pixels");
            // Both edges are compared, so a tall foe standing level with the ninja does not pass
            // by its head alone. The last condition keeps the top tenth of the screen, 117 rows,
            // free of foes.
            Assert.True(f.bottom < n.bottom && f.top < n.top && f.top > 0.1f);
        }
    }

    [Fact]
    public void Every_catalogue_piece_shows_something()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 5 });
        host.Load("Pictures", _ => { });
        // Pairs each name with a builder, so that nothing is made until the loop below
        // instantiates it. The mutation builder also switches its object on, since an inactive one
        // would leave its cell blank.
        List<(string Name, Func<SceneObject> Func)> entries = ArtCatalogue.Figures.Concat(ArtCatalogue.Projectiles).Concat(ArtCatalogue.Effects)
            .Select(kv => (Name: kv.Key, Func: kv.Value))
            .Concat(NinjaSkins.All.Select(s => ("Ninja " + s.Label, (Func<SceneObject>)(() => NinjaArt.Build(s)))))
            .Concat(EnemyArt.Kinds.Select(k => ("Foe " + k, (Func<SceneObject>)(() => EnemyArt.Build(k)))))
            .Concat(Enum.GetValues<MutationForm>().Select(m => (m.ToString(), (Func<SceneObject>)(() => { var o = MutationArt.Build(m); o.SetActive(true); return o; }))))
            .ToList();
        var live = new List<(string name, SceneObject obj)>();
        for (int i = 0; i < entries.Count; i++)
        {
            var o = host.Runtime.Instantiate(new Template(entries[i].Name, entries[i].Func))!;
            o.Transform.Position = new Vector3(i * 40, 0, 0); // far apart: one at a time in each picture
            live.Add((entries[i].Name, o));
        }
        // Particle effects need some running time before there is anything to paint.
        host.RunSeconds(0.4f);

        const int cell = 192, cols = 8;
        // Rounds up so that a partly filled last row still gets space: 16 pieces take 2 rows, 17
        // take 3.
        int rows = (live.Count + cols - 1) / cols;
        var sheet = new byte[cols * cell * rows * cell * 4];
        var blank = new List<string>();
        for (int i = 0; i < live.Count; i++)
        {
            var (name, o) = live[i];
            var bounds = Bounds.Empty;
            foreach (var mr in o.GetComponentsInChildren<MeshRenderer>()) if (mr.Mesh != null) bounds = bounds.Encapsulate(mr.WorldBounds);
            // Pieces made of particles alone have no mesh to measure, and very large ones would
            // push the camera far away. Both get a 2.5 unit box centred one unit above their
            // origin instead.
            if (bounds.IsEmpty || bounds.Size.Length() > 30) bounds = Bounds.FromCenterSize(o.Transform.Position + new Vector3(0, 1, 0), new Vector3(2.5f));
            float size = MathF.Max(bounds.Size.Length(), 1f);
            var r = new SoftRenderer(cell, cell) { Fog = false, FieldOfView = 40 };
            r.Clear();
            // Taken after Clear and before Draw, so equal bytes later mean that the piece painted
            // nothing.
            var background = r.Rgba();
            // The camera stands about 1.73 times the size from the centre. The 2.5 unit box has a
            // diagonal of 4.33, which gives about 7.5 units, well short of the neighbour 40 units
            // away.
            r.LookAt(bounds.Center + new Vector3(-0.35f, 0.45f, -1f) * size * 1.5f, bounds.Center);
            r.Draw(o);
            var px = r.Rgba();
            if (px.SequenceEqual(background)) blank.Add(name);
            // Piece 10 lands in column 2, row 1, so its cell starts at pixel (384, 192). Rows are
            // copied one by one because the sheet is wider than a cell.
            int cx = i % cols * cell, cy = i / cols * cell;
            for (int y = 0; y < cell; y++)
                Array.Copy(px, y * cell * 4, sheet, ((cy + y) * cols * cell + cx) * 4, cell * 4);
        }
        if (Pictures.Folder is { } dir)
        {
            Directory.CreateDirectory(dir);
            Png.Write(Path.Combine(dir, "catalogue.png"), cols * cell, rows * cell, sheet);
            foreach (var tex in new[] { IconArt.SkinAtlasTexture, IconArt.ParticleAtlasTexture })
                Png.Write(Path.Combine(dir, tex.Name + ".png"), tex.Width, tex.Height, tex.Pixels);
        }
        // Checked last, so that one failure names all the blank pieces and the sheet is already
        // written for a look at them.
        Assert.Empty(blank);
    }
}
