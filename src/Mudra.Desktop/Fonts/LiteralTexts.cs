using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Mudra.Desktop.Fonts;

/// <summary>
/// Every string literal compiled into the game's assemblies: the texts the game can show are written in
/// its code (menus, skill names, messages, formats), so the font can hold all their glyphs from the first
/// frame and never swaps its atlas in play. Read from the assemblies' metadata (their user-string heaps).
/// </summary>
static class LiteralTexts
{
    public static IEnumerable<string> Of(params Assembly[] assemblies)
    {
        foreach (var a in assemblies)
        {
            var strings = new List<string>();
            try
            {
                using var file = File.OpenRead(a.Location);
                using var pe = new PEReader(file);
                var reader = pe.GetMetadataReader();
                if (reader.GetHeapSize(HeapIndex.UserString) <= 1) continue;
                for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = reader.GetNextHandle(h))
                    strings.Add(reader.GetUserString(h));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException or ArgumentException)
            {
                Engine.Log.Warning($"[FONT] the texts of {a.GetName().Name} could not be read ({e.Message}): their glyphs come as they show");
            }
            foreach (var s in strings) yield return s;
        }
    }
}
