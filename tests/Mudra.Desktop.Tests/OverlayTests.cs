namespace Mudra.Desktop.Tests;

public class OverlayTests
{
    /// <summary>Only an --fps run keeps every frame for its report; a player's long session keeps nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_run_that_reports_keeps_its_frames(bool keepsRun)
    {
        var overlay = new Overlay { KeepsRun = keepsRun };
        for (int i = 0; i < 200; i++) overlay.Record(16, 4 + i % 3, 12);
        var summary = overlay.Summary();
        if (keepsRun) Assert.StartsWith("140 frames after the first 60", summary);
        else Assert.StartsWith("frames not kept", summary);
    }

    /// <summary>The report singles out the frames that bent the picture (the refraction benchmark compares them):
    /// counted after the warm-up only, with their own full-frame figures.</summary>
    [Theory]
    [InlineData(0, "no frame bent the picture")]
    [InlineData(4, "35 frames bent the picture, full frame median 30.0 ms, p95 30.0 ms, p99 30.0 ms, worst 30.0 ms")]
    public void The_report_gives_the_frames_that_bent_the_picture_apart(int everyNth, string expected)
    {
        var overlay = new Overlay { KeepsRun = true };
        for (int i = 0; i < 200; i++)
        {
            bool bent = everyNth > 0 && i % everyNth == 0;
            overlay.Record(16, 4, bent ? 30 : 12, bending: bent);
        }
        Assert.EndsWith(expected, overlay.Summary());
    }

    /// <summary>A run with refraction in every other frame reports the two kinds of frame apart, all of them and the
    /// heat-wave frames among them.</summary>
    [Fact]
    public void A_run_that_alternates_refraction_reports_both_kinds_of_frame()
    {
        var overlay = new Overlay { KeepsRun = true };
        for (int i = 0; i < 200; i++)
        {
            bool on = i % 2 == 0, wave = i % 4 < 2;
            overlay.Record(16, 4, on ? 20 : 10, bending: wave, refraction: on);
        }
        var summary = overlay.Summary();
        Assert.Contains("refraction on in 70 frames, full frame median 20.0 ms", summary);
        Assert.Contains("off in 70 frames, full frame median 10.0 ms", summary);
        Assert.Contains("35 frames bent the picture, full frame median 20.0 ms", summary);
        Assert.EndsWith("35 frames drew a heat wave without refraction, full frame median 10.0 ms, p95 10.0 ms, p99 10.0 ms, worst 10.0 ms", summary);
    }
}
