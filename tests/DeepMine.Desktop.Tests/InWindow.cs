using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace DeepMine.Desktop.Tests;

/// <summary>
/// The tests that open raylib's window themselves run it in a process of their own, started from
/// this assembly: a display that fails or goes away takes that process down (GLFW and Xlib end the
/// process they are in), and the test fails with what the process said, instead of the test host
/// crashing and the run saying nothing about what failed.
/// </summary>
static class InWindow
{
    const string Flag = "--in-window";

    /// <summary>Under the run's own five-minute hang limit, so this test fails first and says why.</summary>
    static readonly TimeSpan Cap = TimeSpan.FromMinutes(4);

    /// <summary>
    /// Runs <c>type.check(log)</c>, a static method taking a line writer, in a child process with a
    /// window on the test display; its lines go to the test's output, its failure fails the test.
    /// </summary>
    public static void Run(Type type, string check, ITestOutputHelper output)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(InWindow).Assembly.Location, Flag, type.FullName!, check }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = VirtualDisplay.Name;
        using var child = Process.Start(psi)!;
        var lines = new List<string>();
        child.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        child.BeginOutputReadLine();
        var errors = child.StandardError.ReadToEndAsync();
        bool ended = child.WaitForExit(Cap);
        if (!ended) child.Kill(entireProcessTree: true);
        child.WaitForExit(); // the last lines of its output
        lock (lines) foreach (var line in lines) output.WriteLine(line);
        // raylib's own warnings (a display it could not open) come on the output, the exception on errors.
        string said;
        lock (lines) said = string.Join('\n', lines.TakeLast(8).Append(errors.Wait(TimeSpan.FromSeconds(10)) ? errors.Result.Trim() : ""));
        if (!ended) throw new XunitException($"{check}: its window process did not finish in {Cap.TotalMinutes:0} min and was ended\n{said}");
        if (child.ExitCode != 0)
            throw new XunitException($"{check}: its window process on display {psi.Environment["DISPLAY"]} ended with exit code {child.ExitCode}{Signal(child.ExitCode)}\n{said}");
    }

    /// <summary>The child's side: runs the named check and says how it ended in its exit code.</summary>
    public static int Child(string[] args)
    {
        if (args.Length != 3 || args[0] != Flag)
        {
            Console.Error.WriteLine($"usage: {Flag} TYPE METHOD (the window tests start this themselves)");
            return 2;
        }
        var method = Type.GetType(args[1])?.GetMethod(args[2], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Action<string>)]);
        if (method == null)
        {
            Console.Error.WriteLine($"no check {args[1]}.{args[2]}(Action<string>)");
            return 2;
        }
        try
        {
            method.Invoke(null, [(Action<string>)Console.Out.WriteLine]);
            return 0;
        }
        catch (TargetInvocationException e)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
        finally
        {
            Console.Out.Flush();
        }
    }

    /// <summary>The dotnet host running these tests, or the one on the path.</summary>
    static string DotnetHost() =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";

    /// <summary>A process ended by a signal exits with 128 plus its number.</summary>
    static string Signal(int exitCode) => exitCode switch
    {
        134 => " (aborted)",
        137 => " (killed)",
        139 => " (segmentation fault)",
        _ => "",
    };
}
