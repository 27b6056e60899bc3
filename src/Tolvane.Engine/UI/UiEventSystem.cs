using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// The pointer side of the UI, one per world: it knows the enabled canvases, ray casts the pointer
/// against them and routes presses to buttons. The first canvas to be enabled creates it and registers
/// it as an input handler, so it runs in the input phase, before any Update. A click needs the press and
/// the release on the same interactable button. While the pointer neither moves nor changes, nothing is
/// ray cast.
/// </summary>
public sealed class UiEventSystem : IInputHandler
{
    private readonly List<Canvas> canvases = new();
    private readonly UiRaycaster raycaster = new();
    private int registrations;
    private Button? pressedButton;
    private Button? hoveredButton;
    private Vector2 lastPosition;
    private bool lastDown;
    private bool seenPointer;

    private UiEventSystem(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The button the current press began on, while the pointer is down.</summary>
    public Button? PressedButton => pressedButton;

    /// <summary>The world's event system, created and registered as an input handler on first use.</summary>
    public static UiEventSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.Services.TryGet<UiEventSystem>();
        if (system is null)
        {
            system = new UiEventSystem(world);
            world.Services.Set(system);
            world.AddInputHandler(system);
        }

        return system;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every ray-cast target under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        raycaster.Collect(canvases, screenPoint, results);
    }

    /// <summary>The topmost ray-cast target under the point.</summary>
    public bool TryRaycastTopmost(Vector2 screenPoint, out UiHit hit) => raycaster.TryGetTopmost(canvases, screenPoint, out hit);

    /// <summary>True when a UI element that stops the pointer is under the point: the game should not take this press.</summary>
    public bool IsPointerOverBlockingElement(Vector2 screenPoint) => raycaster.Any(canvases, screenPoint);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the canvases that draw as batches, bottom first: the order to draw them in.</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        UiRaycaster.SortCanvases(canvases, results);
    }

    public void ProcessInput(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = world.Input;
        var position = input.ScreenPosition;
        var changed = input.Began || input.Ended || !seenPointer || position != lastPosition || input.IsPressed != lastDown;
        if (!changed)
        {
            return;
        }

        seenPointer = true;
        lastPosition = position;
        lastDown = input.IsPressed;
        var over = ButtonAt(position);

        if (input.Began)
        {
            pressedButton = over is not null && over.IsInteractableInHierarchy ? over : null;
        }

        if (input.Ended)
        {
            var target = pressedButton;
            pressedButton = null;
            Show(target, pressed: false, highlighted: false);
            if (target is not null && !target.IsMissing() && ReferenceEquals(target, over) && target.IsInteractableInHierarchy)
            {
                target.OnClick.Invoke();
            }
        }

        UpdateLooks(over, input.IsPressed);
    }

    /// <summary>Takes the press from the button it began on (a drag took it over): letting go clicks nothing.</summary>
    public void CancelPress()
    {
        Show(pressedButton, pressed: false, highlighted: false);
        pressedButton = null;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.RegistrationOrder = ++registrations;
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private static void Show(Button? button, bool pressed, bool highlighted)
    {
        if (button is not null && !button.IsMissing())
        {
            button.SetPointerState(pressed, highlighted);
        }
    }

    /// <summary>The button that owns the topmost element under the point (the first button at or above it).</summary>
    private Button? ButtonAt(Vector2 position)
    {
        if (canvases.Count == 0 || !raycaster.TryGetTopmost(canvases, position, out var hit))
        {
            return null;
        }

        return hit.SceneObject.GetComponentInParent<Button>();
    }

    /// <summary>The pressed button looks pressed while the pointer stays on it; otherwise the button under the pointer is highlighted.</summary>
    private void UpdateLooks(Button? over, bool down)
    {
        var hovered = pressedButton is null && !down && over is not null && over.IsInteractableInHierarchy ? over : null;
        if (!ReferenceEquals(hovered, hoveredButton))
        {
            Show(hoveredButton, pressed: false, highlighted: false);
            hoveredButton = hovered;
        }

        if (pressedButton is not null)
        {
            Show(pressedButton, pressed: down && ReferenceEquals(pressedButton, over), highlighted: false);
        }

        Show(hoveredButton, pressed: false, highlighted: true);
    }
}
