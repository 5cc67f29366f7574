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
}
