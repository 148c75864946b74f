using Engine;

namespace Rimbeat;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new CommandLine();
        try { commandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(commandLine.Usage("Rimbeat"));
            return 2;
        }
        if (commandLine.Has("--help")) { Console.Write(commandLine.Usage("Rimbeat")); return 0; }

        SceneDependent.Showcase.ShowcaseScene.Register();
        SceneDependent.SongSelection.SongSelectionScene.Register();
        var scene = commandLine.scene ?? SceneDependent.Showcase.ShowcaseScene.Name;
        if (!SceneManager.Exists(scene))
        {
            Console.Error.WriteLine($"There is no scene called '{scene}'.");
            return 2;
        }
        var window = new GameWindow("Rimbeat", commandLine);
        return window.Run(() => SceneManager.LoadScene(scene));
    }
}
