using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.UI.Fx;

/// <summary>
/// A headless screen of 1080 × 1920 pixels: a world with a screen-overlay root canvas "UI" and a stretched UI
/// root under it, the saved data sandboxed. Builders for the overlay, the reward flight manager and counters.
/// </summary>
internal sealed class FxFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public FxFixture()
    {
        World = new World();
        World.Input.ScreenSize = new Vector2(1080f, 1920f);
        var canvasObject = World.CreateObject("UI");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvasObject.AddComponent<CanvasScaler>();
        var rootObject = World.CreateObject("UIRoot", canvasObject.Transform);
        UiRoot = rootObject.AddComponent<RectTransform>();
        UiRoot.AnchorMin = Vector2.Zero;
        UiRoot.AnchorMax = Vector2.One;
        UiRoot.SizeDelta = Vector2.Zero;
        Canvas.UpdateLayout();
    }

    public GameDataSandbox Data { get; } = new();

    public World World { get; }

    public Canvas Canvas { get; }

    public RectTransform UiRoot { get; }

    /// <summary>Errors logged so far (a clean stop logs none).</summary>
    public IReadOnlyList<string> Errors => Data.Logged.TextsAt(LogLevel.Error);

    public CloudFx CreateFx() => CloudFx.Create(UiRoot.Transform);

    public RewardClaimPoolManager CreateManager()
    {
        var manager = RewardClaimPoolManager.Create(UiRoot.Transform);
        World.Step(Frame); // Start warms the pool
        return manager;
    }

    /// <summary>A counter of <paramref name="type"/> centred at <paramref name="anchored"/> (canvas units from the screen centre).</summary>
    public ResourceBarInventoryText CreateBar(InventoryType type, Vector2 anchored, Transform? parent = null)
    {
        var bar = ResourceBarInventoryText.Create(parent ?? UiRoot.Transform, type, new Vector2(260f, 90f));
        bar.GetComponent<RectTransform>()!.AnchoredPosition = anchored;
        return bar;
    }

    /// <summary>A small placed element to fly from.</summary>
    public SceneObject CreateOrigin(Vector2 anchored)
    {
        var obj = World.CreateObject("Origin", UiRoot.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(80f, 80f);
        rect.AnchoredPosition = anchored;
        return obj;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Frame);

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames it took, or -1 after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            World.Step(Frame);
            if (done())
            {
                return i;
            }
        }

        return -1;
    }

    public int CountNamed(string name)
    {
        var n = 0;
        Count(UiRoot.Transform.Root, name, ref n);
        return n;
    }

    public void Dispose() => Data.Dispose();

    private static void Count(Transform t, string name, ref int n)
    {
        if (t.SceneObject.Name == name && !t.SceneObject.IsDestroyed)
        {
            n++;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Count(t.GetChild(i), name, ref n);
        }
    }
}
