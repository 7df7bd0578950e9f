using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Shogi3x3.Platform;

namespace Shogi3x3.Desktop;

/// <summary>
/// Opens web addresses with the operating system's opener (xdg-open, open, or the Windows URL
/// handler). The address is passed as one argument of a started program, never through a shell,
/// and only http and https addresses are opened: the openers treat other schemes (file:, and
/// anything starting with a dash) as something else to run or as their own options.
/// </summary>
/// <param name="program">The opener to run in place of the system's (tests).</param>
internal sealed class OsUrlOpener(ILog log, string? program = null) : IUrlOpener
{
    /// <summary>The program and its leading arguments that open an address on this system.</summary>
    public static (string Program, string[] Arguments) Opener()
    {
        if (OperatingSystem.IsWindows()) return ("rundll32.exe", ["url.dll,FileProtocolHandler"]);
        if (OperatingSystem.IsMacOS()) return ("open", []);
        return ("xdg-open", []);
    }

    /// <summary>How the opener is started for an address; null when the address is not a web address.</summary>
    public static ProcessStartInfo? StartInfo(string url, string? program = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return null;
        var (opener, arguments) = program is null ? Opener() : (program, []);
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>How long an opener that has not ended is watched; one still running by then has handed the address on.</summary>
    private static readonly TimeSpan Watch = TimeSpan.FromSeconds(15);

    public UrlRequest Open(string url)
    {
        var info = StartInfo(url, program);
        if (info is null)
        {
            log.Error($"not opening '{url}': only http and https addresses are opened");
            return UrlRequest.Failed(url, "not a web address");
        }

        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"could not open {url}: {info.FileName} failed to start ({e.Message})");
            return UrlRequest.Failed(url, $"{info.FileName} failed to start");
        }

        if (process is null) return UrlRequest.Opened(url);
        var request = new UrlRequest(url);
        _ = WatchAsync(process, request, info.FileName);
        return request;
    }

    /// <summary>Settles the request by the opener's exit: a non-zero code means it found nothing to open the address with.</summary>
    private async Task WatchAsync(Process process, UrlRequest request, string opener)
    {
        using (process)
        {
            using var timeout = new CancellationTokenSource(Watch);
            try
            {
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                request.Succeed();
                return;
            }

            if (process.ExitCode == 0)
            {
                request.Succeed();
                return;
            }

            log.Error($"could not open {request.Url}: {opener} ended with code {process.ExitCode}");
            request.Fail($"{opener} ended with code {process.ExitCode}");
        }
    }
}

/// <summary>
/// The user's interface language: on Linux and other Unix systems from the locale variables in
/// their order of precedence (LC_ALL, LC_MESSAGES, LANG), elsewhere from the current UI culture.
/// </summary>
internal sealed class CultureSystemInfo : ISystemInfo
{
    /// <summary>The language of the first locale variable that is set; "" for C, POSIX or an unreadable value.</summary>
    public static string FromLocaleVariables(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            // language[_territory][.codeset][@modifier]
            int end = value.IndexOfAny(['_', '.', '@', '-']);
            string language = (end < 0 ? value : value[..end]).ToLowerInvariant();
            return language.Length is 2 or 3 && language.All(char.IsAsciiLetterLower) ? language : "";
        }

        return "";
    }

    public string Language
    {
        get
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return FromLocaleVariables(Environment.GetEnvironmentVariable);
            var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            // The invariant culture answers "iv": no language was determined.
            return code == "iv" ? "" : code;
        }
    }
}
