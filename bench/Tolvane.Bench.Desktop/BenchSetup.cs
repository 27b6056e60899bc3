using System.Numerics;
using Raylib_cs;
using Tolvane.Desktop;
using Tolvane.Engine;

namespace Tolvane.Bench.Desktop;

/// <summary>
/// The window, font, bench scene and both loops, ready to time: our renderer (whole, or one pass of it)
/// drawing the scene through the engine's frame step, and the bare raylib loop drawing the same meshes.
/// </summary>
public sealed class BenchSetup : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The shipped level the fair yardstick and our renderer draw side by side.</summary>
    public const int Level = 45;

    private readonly GameWindow window;
    private readonly List<IDisposable> owned = new();
    private World? levelWorld;
    private FairLoop? fair;

    private BenchSetup(GameWindow window)
    {
        this.window = window;
        Raylib.SetTargetFPS(0);
        Font = UiFont.Load(FontLocator.Find());
        TextMeasure.DefaultMeasurer = new FontTextMeasurer(Font);
        World = BenchScene.Build();
        World.Input.ScreenSize = new Vector2(Width, Height);
        Resources = new GpuResources();
        Renderer = RendererFactory.Create(Font, Resources);
        Bare = new BareLoop();
    }

    public UiFont Font { get; }

    public World World { get; }

    public GpuResources Resources { get; }

    public FrameRenderer Renderer { get; }

    public BareLoop Bare { get; }

    /// <summary>Level 45 in play, as the app opens it with <c>--level 45</c>, its data kept in a folder of the bench's own.</summary>
    public World LevelWorld => levelWorld ??= BuildLevel();

    /// <summary>The fair yardstick over <see cref="LevelWorld"/>.</summary>
    public FairLoop Fair => fair ??= new FairLoop(LevelWorld);

    public static BenchSetup? Open(out string error)
    {
        var window = GameWindow.Open(Width, Height, out error);
        return window is null ? null : new BenchSetup(window);
    }

    /// <summary>One frame of the named loop: bare, ours, level, levelfxaa, fair, scene, canvas, noshadows or empty.</summary>
    public Action Loop(string name) => name switch
    {
        "bare" => Bare.Frame,
        "ours" => OursFrame(Renderer),
        "level" => LevelFrame(null),
        "levelfxaa" => LevelFrame(Own(new FxaaPass())),
        "fair" => Fair.Frame,
        "noshadows" => WithoutShadows(OursFrame(Renderer)),
        "scene" => OursFrame(Own(new FrameRenderer([new ScenePass(Font, Resources, true)], "scene") { GroundColorOf = RendererFactory.GroundColorOf })),
        "canvas" => OursFrame(Own(new FrameRenderer([new CanvasPass(Font)], "canvas") { GroundColorOf = RendererFactory.GroundColorOf })),
        "empty" => Empty,
        "fill" => Fill,
        _ => throw new ArgumentException($"Unknown loop '{name}': bare, ours, level, levelfxaa, fair, scene, canvas, noshadows or empty."),
    };

    public void Dispose()
    {
        foreach (var d in owned)
        {
            d.Dispose();
        }

        fair?.Dispose();
        if (levelWorld is not null)
        {
            var data = DataFolder.Path;
            DataFolder.Reset();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        Bare.Dispose();
        Renderer.Dispose();
        Resources.Dispose();
        Font.Dispose();
        window.Dispose();
    }

    private static void Empty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        Raylib.EndDrawing();
    }

    /// <summary>A frame of pure pixel work: the window covered many times over, to see how a partner's load moves a loop's time.</summary>
    private static void Fill()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        for (var i = 0; i < 40; i++)
        {
            Raylib.DrawRectangle(0, 0, Width, Height, new Raylib_cs.Color(255, 255, 255, 8));
        }

        Raylib.EndDrawing();
    }

    private static Action WithoutShadows(Action frame) => () =>
    {
        BenchScene.SetShadows(false);
        frame();
        BenchScene.SetShadows(true);
    };

    private T Own<T>(T owner)
        where T : IDisposable
    {
        owned.Add(owner);
        return owner;
    }

    private static World BuildLevel()
    {
        DataFolder.UsePath(Path.Combine(Path.GetTempPath(), "tolvane-bench-desktop-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var world = new World(7);
        world.Input.ScreenSize = new Vector2(Width, Height);

        // A player who has met every mechanic, as in play: no card covers the board while it is measured.
        foreach (var kind in Tolvane.Game.LevelMechanics.All)
        {
            Tolvane.Game.MechanicCardProgress.MarkSeen(kind);
        }

        Tolvane.Game.GameScene.Open(world, Level);
        world.StepFrames(30, 1f / 60f);
        return world;
    }

    /// <summary>Our renderer on the level: the world stepped (the countdown runs) and drawn, as the app does; with <paramref name="fxaa"/>, smoothed by it.</summary>
    /// <summary>
    /// Saves the level drawn as the timed loop draws it, into the window at its own size (a screenshot
    /// draws larger and scales down, so it would not show what a level of detail picks in play).
    /// </summary>
    public void SaveLevelFrame(string path)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(LevelWorld, new RenderTarget(0, 0, Width, Height), Width, Height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    private Action LevelFrame(FxaaPass? fxaa)
    {
        var world = LevelWorld;
        Action<World> draw = w =>
        {
            var smoothed = fxaa?.Begin(Width, Height) ?? false;
            Renderer.Draw(w, new RenderTarget(0, 0, Width, Height), Width, Height);
            if (smoothed)
            {
                fxaa!.End(Width, Height);
            }
        };
        return () =>
        {
            Raylib.BeginDrawing();
            world.Step(1f / 60f, draw);
            Raylib.EndDrawing();
        };
    }

    private Action OursFrame(FrameRenderer renderer)
    {
        Action<World> draw = w => renderer.Draw(w, new RenderTarget(0, 0, Width, Height), Width, Height);
        return () =>
        {
            Raylib.BeginDrawing();
            World.Step(1f / 60f, draw);
            Raylib.EndDrawing();
        };
    }
}
