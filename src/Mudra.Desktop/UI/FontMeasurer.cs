using Mudra.Desktop.Fonts;
using Mudra.Engine.UI;

namespace Mudra.Desktop.UI;

/// <summary>Text metrics from the game font, in reference units. A new one is made whenever the font's
/// atlas changes, so that laid-out texts notice and lay themselves out again.</summary>
sealed class FontMeasurer(FontCache font) : ITextMeasurer
{
    public const float LineFactor = 1.25f;
    public float Advance(ReadOnlySpan<char> text, float fontSize, bool bold) => font.Advance(text, fontSize) * (bold ? 1.03f : 1f);
    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
