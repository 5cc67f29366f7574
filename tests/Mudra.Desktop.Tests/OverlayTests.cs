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
}
