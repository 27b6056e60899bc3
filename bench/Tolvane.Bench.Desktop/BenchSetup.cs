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

    private readonly GameWindow window;
    private readonly List<IDisposable> owned = new();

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

    public static BenchSetup? Open(out string error)
    {
        var window = GameWindow.Open(Width, Height, out error);
        return window is null ? null : new BenchSetup(window);
    }

    /// <summary>One frame of the named loop: bare, ours, scene, canvas, noshadows or empty.</summary>
    public Action Loop(string name) => name switch
    {
        "bare" => Bare.Frame,
        "ours" => OursFrame(Renderer),
        "noshadows" => WithoutShadows(OursFrame(Renderer)),
        "scene" => OursFrame(Own(new FrameRenderer([new ScenePass(Font, Resources, true)], "scene") { GroundColorOf = RendererFactory.GroundColorOf })),
        "canvas" => OursFrame(Own(new FrameRenderer([new CanvasPass(Font)], "canvas") { GroundColorOf = RendererFactory.GroundColorOf })),
        "empty" => Empty,
        "fill" => Fill,
        _ => throw new ArgumentException($"Unknown loop '{name}': bare, ours, scene, canvas, noshadows or empty."),
    };

    public void Dispose()
    {
        foreach (var d in owned)
        {
            d.Dispose();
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

    private FrameRenderer Own(FrameRenderer renderer)
    {
        owned.Add(renderer);
        return renderer;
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
