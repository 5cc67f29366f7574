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
        overlay.Record(16, 40, 50);
        overlay.EndStartUp();
        for (int i = 0; i < 200; i++) overlay.Record(16, 4 + i % 3, 12);
        var summary = overlay.Summary();
        if (keepsRun) Assert.StartsWith("200 frames after the 1 of start-up", summary);
        else Assert.StartsWith("frames not kept", summary);
    }

    /// <summary>Start-up (the loading screen's frames, however many the machine took, and the game's first frame)
    /// is not play: the worst frame, the median and the painters' garbage count only the frames after it.</summary>
    [Theory]
    [InlineData(5, "194 frames after the 6 of start-up", "worst 30.0 ms (frame 106:")]
    [InlineData(90, "109 frames after the 91 of start-up", "worst 30.0 ms (frame 106:")]
    public void The_summary_counts_the_frames_after_the_games_first_frame(int loadingFrames, string counted, string worst)
    {
        var overlay = new Overlay { KeepsRun = true };
        for (int i = 0; i < loadingFrames; i++) overlay.Record(16, 80, 100, paintBytes: 5000);
        overlay.Record(16, 60, 70, paintBytes: 5000); // the game's first frame: its home screen
        overlay.EndStartUp();
        for (int i = loadingFrames + 1; i < 200; i++) overlay.Record(16, 4, i == 105 ? 30 : 12, paintBytes: 0);
        overlay.EndStartUp(); // a later call moves nothing

        var summary = overlay.Summary();

        Assert.StartsWith(counted, summary);
        Assert.Contains("full frame median 12.0 ms", summary);
        Assert.Contains(worst, summary);
        Assert.Contains("painters allocated 0 B per frame", summary);
    }

    [Fact]
    public void A_run_that_never_reached_the_game_reports_no_play_figures()
    {
        var overlay = new Overlay { KeepsRun = true };
        for (int i = 0; i < 100; i++) overlay.Record(16, 80, 100);

        Assert.StartsWith("start-up never ended: none of the 100 frames was play", overlay.Summary());
    }

    /// <summary>The report singles out the frames that bent the picture (the refraction benchmark compares them):
    /// counted after start-up only, with their own full-frame figures.</summary>
    [Theory]
    [InlineData(0, "no frame bent the picture")]
    [InlineData(4, "50 frames bent the picture, full frame median 30.0 ms, p95 30.0 ms, p99 30.0 ms, worst 30.0 ms")]
    public void The_report_gives_the_frames_that_bent_the_picture_apart(int everyNth, string expected)
    {
        var overlay = new Overlay { KeepsRun = true };
        overlay.Record(16, 40, 30, bending: everyNth > 0); // start-up: not counted
        overlay.EndStartUp();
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
        overlay.Record(16, 40, 50);
        overlay.EndStartUp();
        for (int i = 0; i < 200; i++)
        {
            bool on = i % 2 == 0, wave = i % 4 < 2;
            overlay.Record(16, 4, on ? 20 : 10, bending: wave, refraction: on);
        }
        var summary = overlay.Summary();
        Assert.Contains("refraction on in 100 frames, full frame median 20.0 ms", summary);
        Assert.Contains("off in 100 frames, full frame median 10.0 ms", summary);
        Assert.Contains("50 frames bent the picture, full frame median 20.0 ms", summary);
        Assert.EndsWith("50 frames drew a heat wave without refraction, full frame median 10.0 ms, p95 10.0 ms, p99 10.0 ms, worst 10.0 ms", summary);
    }
}
