using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens a folder, file or web address in the desktop's own handler and finds out whether that
/// worked, for a screen that shows another way when it did not (a machine without a file manager).
/// </summary>
public static class DesktopOpener
{
    /// <summary>How long a handler may take to give up before the opening counts as done.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(4);

    /// <summary>
    /// Starts the handler as <see cref="Application.OpenURL"/> does (one argument, no shell) and
    /// completes with false when it did not start, or when it ended within <see cref="Patience"/>
    /// saying it failed (xdg-open does so when no program takes the folder); true otherwise. Windows'
    /// explorer gives no useful exit code, so there a start counts as success.
    /// </summary>
    public static Task<bool> Open(string url)
    {
        if (!Application.IsOpenable(url)) return Task.FromResult(false);
        Process? process;
        try
        {
            var platform = PlatformConventions.current;
            var psi = new ProcessStartInfo(PlatformConventions.FileOpener(platform)) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            process = Process.Start(psi);
            if (process == null) return Task.FromResult(false);
            if (!PlatformConventions.OpenerReportsFailure(platform))
            {
                process.Dispose();
                return Task.FromResult(true);
            }
        }
        catch (Exception)
        {
            return Task.FromResult(false);
        }
        return Task.Run(async () =>
        {
            using (process)
            {
                using var patience = new CancellationTokenSource(Patience);
                try
                {
                    await process.WaitForExitAsync(patience.Token);
                    return process.ExitCode == 0;
                }
                catch (OperationCanceledException)
                {
                    // Still running: it has taken the folder.
                    return true;
                }
            }
        });
    }
}
