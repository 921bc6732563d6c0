/*
 * Parses the command line and checks it against the registered scenes, then runs the app; help and
 * option errors return before a window app exists.
 */
using Desktop;
using Engine.Scenes;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
    if (options.ShowHelp)
    {
        Console.Write(DesktopOptions.Help());
        return ExitCodes.Success;
    }
    var catalog = new SceneCatalog();
    Content.GameContent.Register(catalog);
    options.Check(catalog);
}
catch (OptionException e)
{
    Console.Error.WriteLine(e.Message);
    return ExitCodes.BadOptions;
}

using var app = new DesktopApp(options);
return app.Run();
