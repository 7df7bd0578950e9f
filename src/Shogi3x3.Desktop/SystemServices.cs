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
internal sealed class OsUrlOpener(ILog log) : IUrlOpener
{
    /// <summary>The program and its leading arguments that open an address on this system.</summary>
    public static (string Program, string[] Arguments) Opener()
    {
        if (OperatingSystem.IsWindows()) return ("rundll32.exe", ["url.dll,FileProtocolHandler"]);
        if (OperatingSystem.IsMacOS()) return ("open", []);
        return ("xdg-open", []);
    }

    /// <summary>How the opener is started for an address; null when the address is not a web address.</summary>
    public static ProcessStartInfo? StartInfo(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return null;
        var (program, arguments) = Opener();
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public void Open(string url)
    {
        var info = StartInfo(url);
        if (info is null)
        {
            log.Error($"not opening '{url}': only http and https addresses are opened");
            return;
        }

        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"could not open {url}: {info.FileName} failed to start ({e.Message})");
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
