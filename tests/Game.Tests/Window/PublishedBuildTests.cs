/*
 * Runs the published game on a virtual display and checks that it starts without an installed .NET
 * and draws its title scene. The attribute decides whether the test can run at all. The test then
 * starts the executable with a cleared environment and a data folder of its own, waits for it to
 * exit, and inspects the exit code, the installed demo song and the screenshot. Display handling
 * and picture decoding are shared with WindowRunTests.
 */
using System.Diagnostics;
using Engine;

namespace Game.Tests.Window;

/// <summary>
/// A fact about the folder players download; it runs where CI has published one and named it in
/// RIMBEAT_PUBLISHED_DIR (see .ci/run), and is skipped elsewhere.
/// </summary>
public sealed class PublishedBuildFactAttribute : FactAttribute
{
    public PublishedBuildFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("RIMBEAT_PUBLISHED_DIR"))) Skip = "no published folder (RIMBEAT_PUBLISHED_DIR)";
        else if (ExternalTool.Find("Xvfb") == null) Skip = "Xvfb is not installed";
    }
}

public class PublishedBuildTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rimbeat-published-" + Guid.NewGuid().ToString("N"));

    public PublishedBuildTests() => Directory.CreateDirectory(_folder);
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [PublishedBuildFact]
    public void ThePublishedGameStartsWithoutTheDotnetSdkAndDrawsTheTitle()
    {
        // The attribute skips the test when the variable is unset or empty, so a value can be
        // relied on here.
        var published = Path.GetFullPath(Environment.GetEnvironmentVariable("RIMBEAT_PUBLISHED_DIR")!);
        Assert.True(File.Exists(Path.Combine(published, "libhostfxr.so")), "the runtime's host is not inside the published folder");
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "title.png");

        using var display = new PrivateDisplay("1280x720x24");
        var psi = new ProcessStartInfo(Path.Combine(published, "Rimbeat")) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Nothing of an installed .NET may be reachable: no dotnet on the PATH, a runtime root that does not exist.
        psi.Environment.Clear();
        psi.Environment["PATH"] = "/usr/bin:/bin";
        // HOME leads into the temporary folder, so whatever the game writes there goes when
        // Dispose deletes it.
        psi.Environment["HOME"] = _folder;
        psi.Environment["DISPLAY"] = display.name;
        psi.Environment["DOTNET_ROOT"] = Path.Combine(_folder, "no-dotnet-here");
        foreach (var a in new[] { "--data-dir", data, "--scene", "Title", "--windowed", "1280x720", "--null-audio",
                     "--screenshot", shot, "--screenshot-delay", "1.5" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs, since a full pipe would block it before it
        // could exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the published game did not exit"); }
        var output = stdout.Result + stderr.Result;

        Assert.True(p.ExitCode == 0, output);
        Assert.True(Directory.Exists(Path.Combine(data, "local", "default", "First Light")), output);
        var (width, height, distinct) = WindowRunTests.ReadPng(shot);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(distinct > 200, $"the picture has only {distinct} distinct colours: nothing was drawn");
    }
}
