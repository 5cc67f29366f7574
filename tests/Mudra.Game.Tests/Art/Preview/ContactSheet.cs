using Mudra.Engine;
using Mudra.Engine.Rendering;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Tests.Art.Preview;

using Mudra.Game.Casting;

/// <summary>Tiles of the game camera's view painted by the small software painter, laid out in a grid;
/// with MUDRA_ART_PREVIEW set the sheet is written as a PNG.</summary>
sealed class ContactSheet
{
    readonly int _w, _h, _columns;
    readonly byte[] _sheet;

    public ContactSheet(int tileWidth, int tileHeight, int columns, int tiles)
    {
        (_w, _h, _columns) = (tileWidth, tileHeight, columns);
        _sheet = new byte[tileWidth * columns * tileHeight * ((tiles + columns - 1) / columns) * 4];
    }

    int Width => _w * _columns;

    /// <summary>What the avatar's camera sees now.</summary>
    public byte[] Paint(Character avatar)
    {
        var r = new SoftRenderer(_w, _h);
        r.Clear();
        r.UseCamera(avatar.GetComponentInChildren<Camera>()!.Transform, NinjaArt.CameraFieldOfView);
        foreach (var root in avatar.SceneObject.Scene!.RootObjects.Where(o => o.ActiveInHierarchy && !o.IsDestroyed)) r.Draw(root);
        return r.Rgba();
    }

    /// <summary>Pixels whose colour moved by more than a little between two paintings.</summary>
    public static int Changed(byte[] before, byte[] now)
    {
        int changed = 0;
        for (int p = 0; p < now.Length; p += 4)
            if (Math.Abs(now[p] - before[p]) + Math.Abs(now[p + 1] - before[p + 1]) + Math.Abs(now[p + 2] - before[p + 2]) > 30) changed++;
        return changed;
    }

    /// <summary>A change large enough to show: half a percent of the tile.</summary>
    public int Visible => _w * _h / 200;

    public void Put(int index, byte[] tile)
    {
        int ox = index % _columns * _w, oy = index / _columns * _h;
        for (int y = 0; y < _h; y++) Array.Copy(tile, y * _w * 4, _sheet, ((oy + y) * Width + ox) * 4, _w * 4);
    }

    public void SaveIfAsked(string fileName)
    {
        if (Pictures.Folder is not { } dir) return;
        Directory.CreateDirectory(dir);
        Png.Write(Path.Combine(dir, fileName), Width, _sheet.Length / 4 / Width, _sheet);
    }
}
