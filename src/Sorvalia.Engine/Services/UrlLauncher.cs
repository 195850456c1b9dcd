using System.ComponentModel;
using System.Diagnostics;

namespace Sorvalia.Engine;

/// <summary>
/// Opens links in the browser without a shell: the link is one argument of the system's
/// opener (xdg-open, open, or url.dll's handler on Windows), never pasted into a command line.
/// </summary>
public static class UrlLauncher
{
    /// <summary>The link as an absolute http or https address, or null when it must not be opened.</summary>
    public static Uri? Accept(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return string.IsNullOrEmpty(uri.Host) ? null : uri;
    }

    /// <summary>The process that opens the link on the given system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri, HostOs os)
    {
        var info = os switch
        {
            HostOs.Windows => new ProcessStartInfo("rundll32"),
            HostOs.MacOs => new ProcessStartInfo("open"),
            _ => new ProcessStartInfo("xdg-open"),
        };
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        if (os == HostOs.Windows) info.ArgumentList.Add("url.dll,FileProtocolHandler");
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>Starts the opener; false when it is missing or cannot start.</summary>
    public static bool Start(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
