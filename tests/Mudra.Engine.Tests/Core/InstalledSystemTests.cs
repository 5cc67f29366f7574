/*
 * Checks that Runtime.Installed finds a system through the runtime made current on the calling
 * thread, and throws a message naming the cause when that runtime lacks the system or the thread
 * has no runtime.
 */
namespace Mudra.Engine.Tests.Core;

public class InstalledSystemTests
{
    sealed class Switches : IRuntimeSystem
    {
        public string owner = "";
    }

    [Fact]
    public void Each_thread_finds_the_system_its_own_runtime_installed()
    {
        // Two games side by side, each on its own thread with its own runtime and its own switches.
        var seen = new string[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var rt = new Runtime();
            rt.MakeCurrent();
            rt.AddSystem(new Switches { owner = "game" + i });
            seen[i] = Runtime.Installed<Switches>().owner;
        })).ToList();
        threads.ForEach(t => t.Start());
        // Both slots of seen are filled once the threads are joined; comparing earlier could find
        // a null.
        threads.ForEach(t => t.Join());
        Assert.Equal(["game0", "game1"], seen);
    }

    [Fact]
    public void Asking_before_start_up_installed_it_fails_and_installs_nothing()
    {
        using var rt = new Runtime();
        rt.MakeCurrent();
        var e = Assert.Throws<InvalidOperationException>(() => Runtime.Installed<Switches>());
        Assert.Contains("no Switches installed", e.Message);
        // A lookup that created the missing system would show up here.
        Assert.Null(rt.TryGetSystem<Switches>());
    }

    [Fact]
    public void A_thread_without_a_runtime_is_told_so()
    {
        string? message = null;
        // A fresh thread has had no runtime made current, whatever ran on the test runner's
        // thread.
        var t = new Thread(() => message = Assert.Throws<InvalidOperationException>(() => Runtime.Installed<Switches>()).Message);
        t.Start();
        t.Join();
        Assert.Contains("no engine runtime on this thread", message);
    }
}
