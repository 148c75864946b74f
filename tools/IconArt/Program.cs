// Writes the game's icon files (PNG at every size and a Windows .ico) into the game's resources,
// where the build and the desktop entry pick them up. Run it again after changing the painter:
//   dotnet run --project tools/IconArt
using Helpers.Drawing;

var folder = args.Length > 0 ? args[0]
    : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game/resources/icon"));
Directory.CreateDirectory(folder);
var pictures = new List<(int size, byte[] png)>();
foreach (var size in IconArt.Sizes)
{
    var canvas = IconArt.Paint(size);
    var png = PngWriter.Encode(canvas.width, canvas.height, canvas.ToRgba());
    File.WriteAllBytes(Path.Combine(folder, $"rimbeat-{size}.png"), png);
    pictures.Add((size, png));
}
File.WriteAllBytes(Path.Combine(folder, "rimbeat.ico"), IcoWriter.Encode(pictures));
Console.WriteLine($"icons written to {folder}");
