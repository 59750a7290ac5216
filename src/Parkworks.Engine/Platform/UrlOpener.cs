using System.Diagnostics;

namespace Parkworks.Engine;

/// <summary>
/// Opens web pages (store page, studio page) in the system browser. Only absolute http/https URLs pass,
/// and the URL reaches the browser launcher as one argument with no shell in between.
/// </summary>
public sealed class UrlOpener
{
    public const int MaxUrlLength = 2048;

    private readonly IProcessLauncher _launcher;
    private readonly EngineLog _log;

    public UrlOpener(IProcessLauncher launcher, EngineLog log, bool launchEnabled = true)
    {
        ArgumentNullException.ThrowIfNull(launcher);
        ArgumentNullException.ThrowIfNull(log);
        _launcher = launcher;
        _log = log;
        LaunchEnabled = launchEnabled;
    }

    /// <summary>Off for headless runs: URLs are still checked and logged, but no browser opens.</summary>
    public bool LaunchEnabled { get; set; }

    /// <returns>true when the URL was valid and handed to the browser (or skipped because launching is off).</returns>
    public bool Open(string url)
    {
        if (!TryValidate(url, out Uri? uri, out string why))
        {
            _log.Warning($"Url: refused to open \"{Printable(url)}\" ({why})");
            return false;
        }
        if (!LaunchEnabled)
        {
            _log.Info($"Url: would open {uri.AbsoluteUri} (launching is off)");
            return true;
        }
        _log.Info($"Url: opening {uri.AbsoluteUri}");
        return _launcher.Start(BrowserStartInfo(uri));
    }

    public static bool TryValidate(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string why)
    {
        uri = null;
        why = "";
        if (string.IsNullOrEmpty(url)) why = "empty";
        else if (url.Length > MaxUrlLength) why = $"longer than {MaxUrlLength} characters";
        // Uri would quietly escape these; a URL from our own data never has them, so they mean something is off.
        else if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) why = "contains spaces or control characters";
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.IsUnc || parsed.IsFile) why = "not an absolute web address";
        else if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) why = $"scheme '{parsed.Scheme}' is not http or https";
        else if (parsed.Host.Length == 0) why = "no host";
        else uri = parsed;
        return uri is not null;
    }

    /// <summary>The platform's opener with the URL as its single argument; never via a shell.</summary>
    public static ProcessStartInfo BrowserStartInfo(Uri url)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url.AbsoluteUri);
        return info;
    }

    private static string Printable(string? s) =>
        s is null ? "" : new string(s.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
