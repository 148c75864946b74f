/*
 * Starts the built game in a window on a private Xvfb display and checks its exit code, its data
 * folder and a screenshot. XvfbFactAttribute skips such tests where Xvfb is missing, and
 * PrivateDisplay finds a free display number and owns the server process. RunGame ties the two
 * processes together: display first, then the game, then its output, with the display disposed
 * last. ReadPng decodes the screenshot by hand to show that something was drawn.
 */
using System.Diagnostics;
using System.IO.Compression;
using Engine;

namespace Game.Tests.Window;

/// <summary>A fact that needs a virtual display; skipped where Xvfb is not installed (CI installs it).</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    /// <summary>
    /// The skip is decided when the attribute is constructed, so the test body never runs without
    /// Xvfb.
    /// </summary>
    public XvfbFactAttribute()
    {
        if (ExternalTool.Find("Xvfb") == null) Skip = "Xvfb is not installed";
    }
}

/// <summary>
/// A private virtual display for one game process. Other test runs may start displays at the same
/// time, so a number whose socket is taken or that fails to come up is passed over.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _xvfb;
    public readonly string name;

    public PrivateDisplay(string screen)
    {
        // The process id spreads the first number over 600 to 899, so parallel test runs tend to
        // begin apart: id 12345 gives 645. Numbers passed over count as tries too.
        for (int n = 600 + Environment.ProcessId % 300, tries = 0; ; n++, tries++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var xvfb = Process.Start(psi)!;
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !xvfb.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
            // Both conditions are needed. If another server took the number in the meantime, the
            // socket exists but our own process has exited.
            if (!xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) { _xvfb = xvfb; name = $":{n}"; return; }
            try { xvfb.Kill(); } catch (InvalidOperationException) { }
            // The limit is checked only after a failed start, so taken numbers alone do not end
            // the search.
            if (tries > 20) throw new InvalidOperationException("No virtual display could be started.");
        }
    }

    public void Dispose()
    {
        // Terminated, the server removes its lock file and socket; killed, it would leave them behind.
        try
        {
            // 15 is SIGTERM. Process.Kill sends SIGKILL, which gives the server no chance to clean
            // up, hence the direct call to libc.
            if (!_xvfb.HasExited) kill(_xvfb.Id, 15);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);
}

/// <summary>The real game in a real window on a virtual display: it starts, draws and exits cleanly.</summary>
public class WindowRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests() => Directory.CreateDirectory(_folder);
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the exit code with both streams joined, so that a failed assertion can show what the
    /// game printed. A run of more than two minutes is killed with its children and reported as a
    /// timeout.
    /// </summary>
    private (int code, string output) RunGame(params string[] args)
    {
        using var display = new PrivateDisplay("1280x720x24");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display.name;
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Rimbeat.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, so a full pipe cannot block the game.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [XvfbFact]
    public void AFirstStartInstallsTheDemoSongAndDrawsTheTitle()
    {
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "title.png");
        // No key or click is sent, so the game has to take the picture and exit by itself;
        // otherwise RunGame times out.
        var (code, output) = RunGame("--data-dir", data, "--windowed", "1280x720", "--null-audio",
            "--screenshot", shot, "--screenshot-delay", "1.5");

        Assert.True(code == 0, output);
        Assert.True(Directory.Exists(Path.Combine(data, "local", "default", "First Light")), output);
        var (width, height, distinct) = ReadPng(shot);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(distinct > 200, $"the picture has only {distinct} distinct colours: nothing was drawn");
    }

    /// <summary>Size and a count of distinct colours on every 24th row of a PNG.</summary>
    internal static (int width, int height, int distinct) ReadPng(string path)
    {
        // Handles RGB and RGBA pictures with 8 bits a channel and rows stored in order, and does
        // not check the chunks' checksums.
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        // The first 8 bytes are the PNG signature. A chunk is a 4-byte length, a 4-byte type, the
        // data and a 4-byte checksum, hence the step of 12 + len.
        for (int i = 8; i < bytes.Length;)
        {
            int len = (bytes[i] << 24) | (bytes[i + 1] << 16) | (bytes[i + 2] << 8) | bytes[i + 3];
            var type = System.Text.Encoding.ASCII.GetString(bytes, i + 4, 4);
            if (type == "IHDR")
            {
                width = (bytes[i + 8] << 24) | (bytes[i + 9] << 16) | (bytes[i + 10] << 8) | bytes[i + 11];
                height = (bytes[i + 12] << 24) | (bytes[i + 13] << 16) | (bytes[i + 14] << 8) | bytes[i + 15];
                colorType = bytes[i + 17];
            }
            // The picture may be split over several IDAT chunks. They form one zlib stream and
            // must be joined before unpacking.
            if (type == "IDAT") idat.Write(bytes, i + 8, len);
            i += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // Colour type 6 has an alpha byte, so four bytes a pixel. The extra byte in the stride is
        // the filter number before each row: 1280 RGB pixels take 3841 bytes.
        int bpp = colorType == 6 ? 4 : 3, stride = width * bpp + 1;
        var data = raw.ToArray();
        // Rows are filtered; unfiltering one row needs the previous one, so undo filters top-down.
        var prev = new byte[width * bpp];
        var cur = new byte[width * bpp];
        var colours = new HashSet<int>();
        for (int y = 0; y < height; y++)
        {
            int f = data[y * stride];
            for (int x = 0; x < width * bpp; x++)
            {
                // a is the byte one pixel to the left, b the one above and c the one above left.
                // Outside the picture they count as zero, which the fresh prev array provides for
                // the first row.
                int a = x >= bpp ? cur[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                int v = data[y * stride + 1 + x];
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                cur[x] = (byte)(f switch
                {
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => v,
                });
            }
            // Only the counting skips rows; the unfiltering cannot. A height of 720 gives 30
            // counted rows, and alpha is ignored.
            if (y % 24 == 0)
                for (int x = 0; x < width; x++) colours.Add(cur[x * bpp] << 16 | cur[x * bpp + 1] << 8 | cur[x * bpp + 2]);
            (prev, cur) = (cur, prev);
        }
        return (width, height, colours.Count);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
