namespace Shogi3x3.Testing;

/// <summary>
/// A test that opens a real window, and may need helper programs (such as xdotool to drive the mouse).
/// Without a display, or without one of the programs, it is skipped with the reason (never passed
/// silently); CI runs it under xvfb-run.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute(params string[] requires)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no DISPLAY: real-window tests need an X server (run them under xvfb-run -a)";
            return;
        }

        foreach (var program in requires)
            if (FindOnPath(program) is null)
            {
                Skip = $"{program} is not installed: this test runs it";
                return;
            }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
