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

// Make the music track and the praise and panel pictures, read the level and feature files and compile the game's code
// off the main thread while the window opens and the splash shows.
_ = Tolvane.Game.Sounds.BuiltInSounds.PrewarmInBackground();
_ = Tolvane.Game.ComboPraiseArt.PrewarmInBackground();
_ = Tolvane.Game.PanelArt.PrewarmInBackground();
_ = Tolvane.Game.ConfigAssets.PrewarmInBackground();
_ = Tolvane.Game.MetaPrewarm.InBackground();

// The engine first, as every frame from the splash's first runs through it, then the game, whose scene the switch
// builds; the window's own code (the renderer, the text, the input) on a worker of its own, as the first frames
// draw with it.
_ = Tolvane.Engine.CodePrewarm.InBackground(typeof(Tolvane.Engine.World).Assembly, typeof(Tolvane.Game.GameScene).Assembly);
_ = Tolvane.Engine.CodePrewarm.InBackground(typeof(DesktopApp).Assembly);
var app = new DesktopApp(options);
app.AddModule(new RaylibAudioBackend());
return app.Run();
