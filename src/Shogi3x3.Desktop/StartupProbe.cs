using System.Diagnostics;
using System.Globalization;

namespace Shogi3x3.Desktop;

/// <summary>
/// Start-up measurement shared with the bare-window benchmark: with SHOGI3X3_STARTUP_PROBE=1 a
/// program prints, once its first frame is drawn, the milliseconds since the process started and
/// its peak resident memory, then exits.
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "SHOGI3X3_STARTUP_PROBE";


    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>The probe's line: "first_frame_ms=… peak_rss_kb=…" (peak_rss_kb is -1 where unknown).</summary>
    public static string Line()
    {
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture, $"first_frame_ms={ms:F1} peak_rss_kb={PeakRssKb()}");
    }

    /// <summary>VmHWM of /proc/self/status on Linux; the process's peak working set elsewhere.</summary>
    public static long PeakRssKb()
    {
        try
        {
            if (File.Exists("/proc/self/status"))
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            return Process.GetCurrentProcess().PeakWorkingSet64 / 1024;
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
