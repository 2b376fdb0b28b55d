using System.Diagnostics;

namespace Window.Tests;

/// <summary>Runs the built game executable and collects what it prints.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Generous: a stuck window must fail the test, not hang the run.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static string ExecutablePath
    {
        get
        {
            // tests/Window.Tests/bin/<Configuration>/<tfm>/ -> src/DroneRacer/bin/<Configuration>/<tfm>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = here.Name, configuration = here.Parent!.Name;
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "DroneRacer.sln"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException("repository root not found above " + here.FullName);
            return Path.Combine(root.FullName, "src", "DroneRacer", "bin", configuration, tfm, "DroneRacer.dll");
        }
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/>; under xvfb-run when <paramref name="underXvfb"/>;
    /// <paramref name="environment"/> sets variables (null removes one).
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, bool withoutDisplay = false,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var result = RunOnce(args, underXvfb, withoutDisplay, environment);
        // a virtual server that went away under a loaded machine is not the game's fault: one more try on another display
        if (underXvfb && (result.Output + result.Error).Contains("Failed to open display", StringComparison.Ordinal))
            result = RunOnce(args, underXvfb, withoutDisplay, environment);
        return result;
    }

    private static Result RunOnce(IEnumerable<string> args, bool underXvfb, bool withoutDisplay,
        IReadOnlyDictionary<string, string?>? environment)
    {
        using var p = Process.Start(StartInfo(args, underXvfb, withoutDisplay, environment)) ?? throw new InvalidOperationException("could not start the game");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {Limit.TotalMinutes} minutes");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the game with no display and without waiting for it, for runs the test itself ends.</summary>
    public static Running Start(IEnumerable<string> args) => new(Process.Start(StartInfo(args, false, true, null)) ?? throw new InvalidOperationException("could not start the game"));

    /// <summary>A game process the test talks to: waits for lines it prints, sends it signals.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly System.Text.StringBuilder output = new();
        private readonly Task<string> error;

        internal Running(Process process)
        {
            this.process = process;
            error = process.StandardError.ReadToEndAsync();
        }

        /// <summary>Reads what the game prints until a line holds <paramref name="text"/>.</summary>
        public void WaitForLine(string text)
        {
            var read = Task.Run(() =>
            {
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    output.AppendLine(line);
                    if (line.Contains(text, StringComparison.Ordinal)) return true;
                }
                return false;
            });
            if (!read.Wait(Limit)) throw new TimeoutException($"the game printed no line with '{text}' within {Limit.TotalMinutes} minutes");
            if (!read.Result) throw new InvalidOperationException($"the game ended without printing '{text}':\n{output}");
        }

        public void Signal(int signal)
        {
            if (kill(process.Id, signal) != 0) throw new InvalidOperationException("could not signal the game");
        }

        public Result WaitForExit()
        {
            var rest = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not exit within {Limit.TotalMinutes} minutes");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, output + rest.Result, error.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int kill(int pid, int sig);
    }

    private static int nextDisplay = 200 + Environment.ProcessId % 400 * 8;

    /// <summary>
    /// A display number no X server holds: xvfb-run -a probes and starts in two steps, so two runs
    /// started together can pick the same one and one of them fails to open its display.
    /// </summary>
    private static int FreeDisplayNumber()
    {
        while (true)
        {
            int n = Interlocked.Increment(ref nextDisplay);
            if (n > 5000) n = Interlocked.Exchange(ref nextDisplay, 200);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, bool underXvfb, bool withoutDisplay, IReadOnlyDictionary<string, string?>? environment)
    {
        var psi = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            foreach (var a in new[] { "-n", FreeDisplayNumber().ToString(), "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return psi;
    }

    public static bool XvfbInstalled =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")));
}

/// <summary>A test that needs Xvfb: skipped with a note on machines without it, but never in CI, where it must run.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!GameProcess.XvfbInstalled && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); CI installs it and runs this test";
    }
}
