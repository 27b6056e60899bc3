using Tolvane.Desktop;

if (!LaunchOptionsParser.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(LaunchOptionsParser.Usage);
    return LaunchOptionsParser.UsageExitCode;
}

if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptionsParser.Usage);
    return 0;
}

// Make the music track and the praise pictures off the main thread while the window opens.
_ = Tolvane.Game.Sounds.BuiltInSounds.PrewarmInBackground();
_ = Tolvane.Game.ComboPraiseArt.PrewarmInBackground();
var app = new DesktopApp(options);
app.AddModule(new RaylibAudioBackend());
return app.Run();
