/*
 * Checks choices that differ between Linux, Windows and macOS without needing those systems. The
 * platform, the environment lookup and the home folder are passed in as arguments, so one host can
 * run the rows for each system. The second class tests the font lookup in the same way, with file
 * names and a made-up Windows folder.
 */
namespace Engine.Tests.Platform;

public class PlatformConventionsTests
{
    /// <summary>
    /// Columns are platform, XDG_DATA_HOME, LOCALAPPDATA and the expected folder. An empty XDG
    /// value counts as unset, Windows ignores XDG, and macOS ignores both variables.
    /// </summary>
    public static TheoryData<DesktopPlatform, string?, string?, string> DataFolders => new()
    {
        { DesktopPlatform.Linux, "/xdg/data", null, "/xdg/data/rimbeat" },
        { DesktopPlatform.Linux, null, null, "/home/ann/.local/share/rimbeat" },
        { DesktopPlatform.Linux, "", null, "/home/ann/.local/share/rimbeat" },
        // A relative XDG_DATA_HOME is not a base folder by the XDG rules.
        { DesktopPlatform.Linux, "relative/data", null, "/home/ann/.local/share/rimbeat" },
        { DesktopPlatform.Windows, "/xdg/data", "/users/ann/local", "/users/ann/local/Rimbeat" },
        { DesktopPlatform.Windows, null, null, "/home/ann/AppData/Local/Rimbeat" },
        { DesktopPlatform.MacOS, "/xdg/data", "/users/ann/local", "/home/ann/Library/Application Support/Rimbeat" },
    };

    [Theory, MemberData(nameof(DataFolders))]
    public void EachPlatformKeepsItsDataWhereItsPlayersLook(DesktopPlatform platform, string? xdg, string? localAppData, string expected)
    {
        // Other names give null, like an unset variable, so the host's own environment cannot leak
        // into the result.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };
        Assert.Equal(expected, PlatformConventions.DataFolder(platform, Env, "/home/ann").Replace('\\', '/'));
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open")]
    [InlineData(DesktopPlatform.Windows, "explorer")]
    [InlineData(DesktopPlatform.MacOS, "open")]
    public void FoldersOpenInThePlatformsFileManager(DesktopPlatform platform, string program) =>
        Assert.Equal(program, PlatformConventions.FileOpener(platform));
}

public class SystemFontTests
{
    /// <summary>
    /// The extension decides nothing: malgun.ttf is accepted and arial.ttf is not.
    /// </summary>
    [Theory]
    [InlineData("NotoSansCJK-Regular.ttc", true)]
    [InlineData("msyh.ttc", true)]
    [InlineData("YuGothM.ttc", true)]
    [InlineData("malgun.ttf", true)]
    [InlineData("PingFang.ttc", true)]
    [InlineData("arial.ttf", false)]
    [InlineData("DejaVuSans.ttf", false)]
    public void TheFacesEachPlatformShipsForChineseJapaneseAndKoreanAreFound(string file, bool cjk) =>
        Assert.Equal(cjk, Font.IsCjkFontName(file));

    /// <summary>
    /// Single() throws unless exactly one folder comes back, so a second Windows font folder would
    /// fail here.
    /// </summary>
    [Fact]
    public void WindowsFontsComeFromItsOwnFolder() =>
        Assert.Equal(@"D:\Win/Fonts".Replace('\\', '/'),
            Font.SystemFontFolders(DesktopPlatform.Windows, n => n == "WINDIR" ? @"D:\Win" : null).Single().Replace('\\', '/'));
}
