using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Drawing;

/// <summary>
/// A display for the tests that open a real window: the desktop's when there is one, else a
/// private Xvfb started for this test run and stopped after it.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XvfbDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // The server picks a free display number itself and writes it back: a number chosen here by
        // looking for lock files can be taken by another test run in the meantime.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        try { _xvfb = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Window tests need Xvfb (apt-get install xvfb) or a desktop display.", e);
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number, out _))
        {
            Stop();
            throw new InvalidOperationException("The virtual display for the window tests did not start.");
        }
        WaitForClients(number.Trim());
        SetDisplay(":" + number.Trim());
    }

    // A window opened before the server takes connections fails with "no available video device".
    private static void WaitForClients(string number)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, 0);
            try
            {
                socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint("/tmp/.X11-unix/X" + number));
                return;
            }
            catch (System.Net.Sockets.SocketException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(20);
            }
        }
    }

    // The window library reads the process's own environment, which .NET's copy does not change.
    [DllImport("libc", SetLastError = true)] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc", SetLastError = true)] private static extern int unsetenv(string name);

    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY"); else setenv("DISPLAY", value, 1);
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        SetDisplay(null);
        Stop();
    }

    // A terminated server removes its lock file and socket; a killed one leaves them behind.
    private void Stop()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited) kill(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }

    [DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);
}

/// <summary>The tests that open a real window share one display, started once for them all.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Real window";
}
