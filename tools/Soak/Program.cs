/*
 * Runs the soak from the command line and exits with 0 for success or help, 1 for failures and 2
 * for bad arguments.
 */
using System.Globalization;
using Engine.Core;
using Game.Bot;
using Save;
using Soak;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Contains("--help"))
{
    Console.Write(SoakOptions.Help);
    return 0;
}
SoakOptions options;
try
{
    options = SoakOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
return new SoakRunner(options).Run();
