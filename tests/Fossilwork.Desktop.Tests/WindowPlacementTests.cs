namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop.Hosting;
using Fossilwork.Desktop.Tests.Support;

public class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] OneMonitor = [(0, 0, 1920, 1080)];

    [Theory]
    [InlineData("{\"X\":100,\"Y\":50,\"Width\":540,\"Height\":960}", true)]
    [InlineData("not json", false)]
    [InlineData("", false)]
    [InlineData("{\"X\":100,\"Y\":50,\"Width\":5,\"Height\":960}", false)]
    [InlineData("{\"X\":100,\"Y\":50,\"Width\":540,\"Height\":99999}", false)]
    [InlineData("null", false)]
    public void A_saved_placement_is_used_only_when_it_reads_and_makes_sense(string text, bool usable)
    {
        using var tmp = new TempDir();
        string path = tmp.Sub(WindowPlacement.FileName);
        File.WriteAllText(path, text);
        Assert.Equal(usable, WindowPlacement.Load(path) != null);
    }

    [Theory]
    [InlineData("{\"X\":100,\"Y\":50,\"Width\":540,\"Height\":960,\"Width\":200}", "Duplicate property 'Width'")]
    [InlineData("{\"X\":2147483600,\"Y\":50,\"Width\":540,\"Height\":960}", "on no desktop")]
    [InlineData("{\"X\":0,\"Y\":-2000000,\"Width\":540,\"Height\":960}", "on no desktop")]
    [InlineData("{\"X\":100,\"Y\":50,\"Width\":5,\"Height\":960}", "no window's")]
    [InlineData("{\"X\":1e3,\"Y\":50,\"Width\":540,\"Height\":960}", "not a placement")]
    [InlineData("\"\\ud800\"", "not a placement")]
    public void A_window_file_that_is_no_sensible_placement_says_why(string text, string problem)
    {
        Assert.Null(WindowPlacement.Parse(System.Text.Encoding.UTF8.GetBytes(text), out string? why));
        Assert.Contains(problem, why);
    }

    [Theory]
    [MemberData(nameof(NonRegularFile.Kinds), MemberType = typeof(NonRegularFile))]
    public async Task A_window_file_that_is_not_a_regular_file_is_ignored_with_a_reason_and_never_read_whole(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        string path = tmp.Sub(WindowPlacement.FileName);
        NonRegularFile.Make(kind, path);

        string? problem = null;
        var load = Task.Run(() => WindowPlacement.Load(path, out problem));

        Assert.Null(await load.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(kind == NonRegularFile.Folder ? "folder" : "not a regular file", problem);
        // Saving replaces the odd thing with a plain file and follows no link.
        if (kind == NonRegularFile.Folder) return;
        new WindowPlacement(10, 20, 540, 960).Save(path);
        Assert.Equal(new WindowPlacement(10, 20, 540, 960), WindowPlacement.Load(path, out problem));
        Assert.Null(problem);
    }

    [Fact]
    public void Saving_then_loading_keeps_the_placement()
    {
        using var tmp = new TempDir();
        string path = tmp.Sub(WindowPlacement.FileName);
        var p = new WindowPlacement(-30, 40, 600, 1000);
        p.Save(path);
        Assert.Equal(p, WindowPlacement.Load(path));
        Assert.Null(WindowPlacement.Load(tmp.Sub("missing.json")));
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(1800, 50, true)]
    [InlineData(1900, 50, false)]
    [InlineData(-460, 50, true)]
    [InlineData(-500, 50, false)]
    [InlineData(100, -200, false)]
    [InlineData(100, 1060, false)]
    [InlineData(3000, 3000, false)]
    public void A_window_off_every_monitor_is_not_restored(int x, int y, bool reachable)
    {
        Assert.Equal(reachable, new WindowPlacement(x, y, 540, 960).IsReachable(OneMonitor));
    }

    [Theory]
    [InlineData(100, 50, 540, 960, null)]
    [InlineData(0, 0, 1366, 768, null)]
    [InlineData(0, 0, 16384, 16384, "a size of 16384 x 16384 fits no connected monitor")]
    [InlineData(0, 0, 1367, 700, "fits no connected monitor")]
    [InlineData(0, 0, 1100, 769, "fits no connected monitor")]
    // The portrait monitor beside it holds what the first one cannot.
    [InlineData(1400, 100, 1000, 1800, null)]
    [InlineData(3000, 3000, 540, 700, "a place at 3000, 3000 is on no connected monitor")]
    public void A_size_or_place_no_connected_monitor_can_hold_is_refused_with_its_reason(int x, int y, int w, int h, string? problem)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1366, 768), (1366, 0, 1080, 1920)];
        string? why = new WindowPlacement(x, y, w, h).ProblemOn(monitors);
        if (problem == null) Assert.Null(why);
        else Assert.Contains(problem, why);
    }

    [Theory]
    // monitor x, y, w, h → window x, y, w, h: about 90 % of the height, exactly 9:16, centred
    [InlineData(0, 0, 1366, 768, 489, 40, 387, 688)]
    [InlineData(0, 0, 1920, 1080, 690, 60, 540, 960)]
    [InlineData(1920, 0, 1080, 1920, 1974, 96, 972, 1728)]
    // a narrow monitor limits the width instead, the height follows at 16:9
    [InlineData(0, 0, 400, 1000, 20, 180, 360, 640)]
    public void The_first_window_fills_most_of_the_monitor_height_in_portrait_and_is_centred(int mx, int my, int mw, int mh, int x, int y, int w, int h)
    {
        var first = WindowPlacement.FirstOn((mx, my, mw, mh));
        Assert.Equal(new WindowPlacement(x, y, w, h), first);
        Assert.True(first.X >= mx && first.Y >= my && first.X + first.Width <= mx + mw && first.Y + first.Height <= my + mh);
        Assert.True(first.IsReachable([(mx, my, mw, mh)]));
    }

    [Theory]
    // stored by a build that let the window shrink further → grown to where the smallest text reads
    [InlineData(180, 180, 270, 400)]
    [InlineData(200, 356, 270, 400)]
    [InlineData(600, 380, 600, 400)]
    [InlineData(320, 480, 320, 480)]
    public void A_window_is_never_smaller_than_the_interface_reads_at(int w, int h, int grownW, int grownH)
    {
        var stored = WindowPlacement.Parse(System.Text.Encoding.UTF8.GetBytes($"{{\"X\":5,\"Y\":6,\"Width\":{w},\"Height\":{h}}}"), out string? problem);
        Assert.Null(problem);
        Assert.Equal(new WindowPlacement(5, 6, grownW, grownH), stored!.AtLeastReadable());
        // a monitor too small for the first window's usual share still gets a readable one
        Assert.Equal((270, 480), (WindowPlacement.FirstOn((0, 0, 300, 500)).Width, WindowPlacement.FirstOn((0, 0, 300, 500)).Height));
    }
}
