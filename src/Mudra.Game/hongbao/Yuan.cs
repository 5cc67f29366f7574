using System.Globalization;

namespace Mudra.Game.Hongbao;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// Envelope money is counted in whole cents inside the game (no float drift in a balance), kept within
/// 0 to 10,000 yuan. The saved records keep yuan as JSON numbers; these convert and format.
/// </summary>
public static class Yuan
{
    public const long MaxCents = (long)(ChannelSettingsFile.MaxEnvelopeYuan * 100);

    /// <summary>Cents of a yuan amount, rounded to the nearest cent and clamped; not a number counts as 0.</summary>
    public static long ToCents(double yuan)
    {
        if (!double.IsFinite(yuan)) return 0;
        return Math.Clamp((long)Math.Round(yuan * 100, MidpointRounding.AwayFromZero), 0, MaxCents);
    }

    public static float ToYuan(long cents) => (float)(Math.Clamp(cents, 0, MaxCents) / 100.0);

    /// <summary>Rounded to a whole tenth of a yuan (halves away from zero), as "{0:0.0}" shows it.</summary>
    public static long ToTenth(long cents) => (long)Math.Round(cents / 10.0, MidpointRounding.AwayFromZero) * 10;

    /// <summary>An amount through a composite format such as "{0:0.00}元", exactly (no float digits).</summary>
    public static string Format(string format, long cents) => string.Format(CultureInfo.InvariantCulture, format, cents / 100m);
}
