using Desktop;

try
{
    var options = DesktopOptions.Parse(args);
    using var app = new DesktopApp(options);
    return app.Run();
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
