/*
 * Builds a small world for the panel tests: a canvas, panels and popups with their buttons, and a
 * UiManager over them. The subclasses of the panel and popup bases give the manager distinct types
 * to look up, and some also record calls to their hooks. Panels and popups start inactive; a test
 * opens them directly or through the manager, then moves time on with Step or StepSeconds at 60
 * frames a second.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Panels;

internal sealed class HomeLikePanel : UIPanelBase
{
    public int Hides { get; private set; }

    public bool ThrowOnHide { get; set; }

    public override void OnHide()
    {
        // Counted before the throw, so a failing hide is recorded as well.
        Hides++;
        if (ThrowOnHide)
        {
            throw new InvalidOperationException("hide failed");
        }
    }
}

internal sealed class HudLikePanel : UIPanelBase
{
}

internal sealed class WinLikePopup : UIPanelMiniPopup
{
}

internal sealed class LoseLikePopup : UIPanelMiniPopup, IPopupEarlyInitializer
{
    public int EarlyInits { get; private set; }

    /// <summary>
    /// Turns true with the first early step, but later calls still raise the count, so a test can
    /// tell one call from two.
    /// </summary>
    public bool IsInitialized => EarlyInits > 0;

    public void EarlyInitialize() => EarlyInits++;
}

/// <summary>A world with an overlay canvas to hang panels and popups on, and a tap that acts as the event system does.</summary>
internal sealed class PanelFixture
{
    public const float Frame = 1f / 60f;

    public PanelFixture()
    {
        World = new World(3);
        var canvas = World.CreateObject("UI").AddComponent<Canvas>();
        Root = canvas.Transform;
    }

    public World World { get; }

    public Transform Root { get; }

    /// <summary>A press released on the button: it acts only while the button can be used, as a real tap.</summary>
    public static void Tap(Button button)
    {
        if (button.IsInteractableInHierarchy)
        {
            button.OnClick.Invoke();
        }
    }

    public static Button AddButton(Transform parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    /// <summary>A popup with its "Dim" backdrop and its "Panel" holding one one-time and one cooldown button.</summary>
    public T Popup<T>(bool animated = true, ShowStyle style = ShowStyle.CloudPop)
        where T : UIPanelMiniPopup, new()
    {
        var obj = new SceneObject(typeof(T).Name, Root);
        // Switched off before the popup component is added, so the popup starts hidden and its
        // creation step waits until it is first activated.
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        // The tests find "Dim" and "Panel" by these names, so renaming either child breaks them.
        new SceneObject("Dim", obj.Transform).AddComponent<RectTransform>();
        var panel = new SceneObject("Panel", obj.Transform).AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(800f, 600f);
        var popup = obj.AddComponent<T>();
        popup.ListOneTimeClickButtons.Add(AddButton(panel.Transform, "Claim"));
        popup.ListCooldownButtons.Add(AddButton(panel.Transform, "Retry"));
        popup.closeButton = AddButton(panel.Transform, "Close");
        // Without this component the popup opens and closes within the call, with no frames to
        // step.
        if (animated)
        {
            popup.popupAnimationManager = obj.AddComponent<PopupAnimationManager>();
            popup.popupAnimationManager.SetShowStyle(style);
        }

        return popup;
    }

    public T Panel<T>()
        where T : UIPanelBase, new()
    {
        var obj = new SceneObject(typeof(T).Name, Root);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>();
        var panel = obj.AddComponent<T>();
        panel.asset!.buttonsToBlock.Add(AddButton(obj.Transform, "Play"));
        return panel;
    }

    public UiManager Manager(UIPanelBase?[] panels, UIPanelMiniPopup?[] popups)
    {
        var obj = new SceneObject("UiManager", Root);
        // Kept inactive until both lists are set, because activation is when the manager reads
        // them. Were it active from the start, it could start up without its panels.
        obj.SetActive(false);
        var manager = obj.AddComponent<UiManager>();
        manager.listUIPanel = panels;
        manager.listUIMiniPanel = popups;
        obj.SetActive(true);
        return manager;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Frame);
}
