using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace DeepMine.Desktop;

/// <summary>
/// Time since the start, on the monotonic stopwatch from a mark taken first thing in Main; the wall
/// clock may be set or stepped while the game starts, the stopwatch never is. The runtime's own start
/// before Main is told beside it when the system says (Linux: /proc/self/stat), never added in. With
/// DEEPMINE_START_TRACE=1 each step of the start is printed as it ends, to see where the time goes.
/// </summary>
public static partial class StartClock
{
    static long mainAt;
    static readonly Lock Gate = new();
    static readonly List<(string step, TimeSpan at, int thread)> Steps = [];

    /// <summary>The runtime's start before Main (to a clock tick, 10 ms), or zero when it cannot be read.</summary>
    public static TimeSpan BeforeMain { get; private set; }

    /// <summary>Whether the steps of the start are printed.</summary>
    public static bool Tracing { get; private set; }

    /// <summary>Takes the start mark; called first thing in Main.</summary>
    public static void MarkMain()
    {
        mainAt = Stopwatch.GetTimestamp();
        Tracing = Environment.GetEnvironmentVariable("DEEPMINE_START_TRACE") == "1";
        BeforeMain = OperatingSystem.IsLinux() ? LinuxTimeBeforeMain() : TimeSpan.Zero;
    }

    /// <summary>Time since the mark at the top of Main, on the stopwatch.</summary>
    public static TimeSpan SinceMain => Stopwatch.GetElapsedTime(mainAt);

    /// <summary>Notes that a step of the start has ended, when tracing.</summary>
    public static void Step(string step)
    {
        if (!Tracing) return;
        var at = SinceMain;
        lock (Gate) Steps.Add((step, at, Environment.CurrentManagedThreadId));
    }

    /// <summary>Prints the steps noted so far, in the order they ended.</summary>
    public static void Print(TextWriter to)
    {
        if (!Tracing) return;
        lock (Gate)
        {
            to.WriteLine($"start trace (ms since Main; the runtime took {BeforeMain.TotalMilliseconds:F0} before it):");
            foreach (var (step, at, thread) in Steps.OrderBy(s => s.at))
                to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {at.TotalMilliseconds,7:F1}  [thread {thread,2}]  {step}"));
            Steps.Clear();
        }
    }

    // The process's start in clock ticks since boot (field 22 of /proc/self/stat), against the boot clock
    // now: both count from the boot, so their difference is the time before Main, to a tick (10 ms).
    static TimeSpan LinuxTimeBeforeMain()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The program's name (field 2) is in parentheses and may hold spaces; the fields after it do not.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long startTicks = long.Parse(fields[19], CultureInfo.InvariantCulture);
            long ticksPerSecond = SysConf(ScClkTck);
            if (ticksPerSecond <= 0 || ClockGetTime(ClockBootTime, out var now) != 0) return TimeSpan.Zero;
            var sinceBoot = TimeSpan.FromSeconds(now.Seconds) + TimeSpan.FromTicks(now.Nanoseconds / 100);
            var before = sinceBoot - TimeSpan.FromSeconds(startTicks / (double)ticksPerSecond);
            return before > TimeSpan.Zero && before < TimeSpan.FromMinutes(1) ? before : TimeSpan.Zero;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or DllNotFoundException or EntryPointNotFoundException)
        {
            return TimeSpan.Zero;
        }
    }

    const int ClockBootTime = 7, ScClkTck = 2;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "sysconf")]
    private static partial long SysConf(int name);
}
