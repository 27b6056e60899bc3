using System.ComponentModel;
using System.Diagnostics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>
/// Opens a link with the system's own opener: xdg-open on Linux, open on macOS, the shell's URL handler on
/// Windows. The link goes in as one plain argument (never through a shell or a command line), and only an
/// https: or mailto: address is passed at all.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    public bool Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (LobbyLinks.Check(link.AbsoluteUri) is not { } checkedLink)
        {
            Log.Warning("[DesktopLinkOpener] Refused a link that is not https: or mailto:.");
            return false;
        }

        try
        {
            var info = StartInfo(checkedLink, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
            var process = Process.Start(info);
            if (process is null)
            {
                return OperatingSystem.IsWindows(); // the shell may hand the link to a running browser
            }

            if (!info.RedirectStandardOutput)
            {
                process.Dispose();
                return true;
            }

            // The opener's own messages are drained and dropped: the game's standard output stays quiet.
            process.OutputDataReceived += Ignore;
            process.ErrorDataReceived += Ignore;
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) => process.Dispose();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("[DesktopLinkOpener] The link could not be opened: " + ex.Message);
            return false;
        }
    }

    private static void Ignore(object sender, DataReceivedEventArgs e)
    {
    }

    /// <summary>How the link is started on a system: the opener program with the link as its only argument.</summary>
    public static ProcessStartInfo StartInfo(Uri link, bool windows, bool macOs)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (windows)
        {
            // The shell's URL handler takes the address itself as the file to open; no command interpreter runs.
            return new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(macOs ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(link.AbsoluteUri);
        return info;
    }
}
