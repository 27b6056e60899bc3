using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The one place that knows every screen: the main panels (home, gameplay HUD), which replace each other,
/// and the mini popups (win, lose, …), which open over them. Each is registered by its exact type; the first
/// registration of a type wins. Set <see cref="listUIPanel"/> and <see cref="listUIMiniPanel"/> before the
/// manager wakes, or call <see cref="BuildPanelCaches"/> and <see cref="PreInitializePanels"/> after changing them.
/// </summary>
public sealed class UiManager : KeldSingleton<UiManager>, ILevelPanels
{
    public UIPanelBase?[] listUIPanel = [];
    public UIPanelMiniPopup?[] listUIMiniPanel = [];

    private readonly Dictionary<Type, UIPanelBase> panelDictionary = new();
    private readonly Dictionary<Type, UIPanelMiniPopup> panelMiniDictionary = new();

    public IReadOnlyList<UIPanelBase?> ListUIPanel => listUIPanel;

    public IReadOnlyList<UIPanelMiniPopup?> ListUIMiniPanel => listUIMiniPanel;

    public void ShowPanel<T>()
        where T : Component
    {
        if (Lookup<T>() is { } panel)
        {
            panel.Show();
        }
    }

    public void HidePanel<T>(bool isDisableNow)
        where T : Component
    {
        if (Lookup<T>() is not { } panel)
        {
            return;
        }

        if (isDisableNow)
        {
            panel.HideNow();
        }
        else
        {
            panel.Hide();
        }
    }

    public T? FindUIPanel<T>()
        where T : Component => TryGetPanel<T>(out var panel) ? panel : null;

    public bool TryGetPanel<T>(out T? panel)
        where T : Component
    {
        panel = panelDictionary.TryGetValue(typeof(T), out var found) && !found.IsDestroyed ? found as T : null;
        return panel is not null;
    }

    public void ShowMiniPopup<T>()
        where T : Component => LookupMini<T>()?.Show();

    public void HideMiniPopup<T>()
        where T : Component => LookupMini<T>()?.Hide();

    public void HideMiniPopupNow<T>()
        where T : Component => LookupMini<T>()?.HideNow();

    public T? FindMiniUIPanel<T>()
        where T : Component => TryGetMiniPanel<T>(out var panel) ? panel : null;

    public bool TryGetMiniPanel<T>(out T? panel)
        where T : Component
    {
        panel = panelMiniDictionary.TryGetValue(typeof(T), out var found) && !found.IsDestroyed ? found as T : null;
        return panel is not null;
    }

    /// <summary>
    /// The registered panel or popup of that type; else one among the manager's descendants, inactive ones
    /// included (screen elements that are not panels, and scenes whose lists are not filled in).
    /// </summary>
    public T? GetPanel<T>()
        where T : Component =>
        FindUIPanel<T>() ?? FindMiniUIPanel<T>() ?? GetComponentInChildren<T>(includeInactive: true);

    public ILevelHud? Hud => GetPanel<UIPanelGamePlay>();

    public void ShowLose() => ShowMiniPopup<UIPanelLose>();

    public void ShowWin(int reward)
    {
        if (GetPanel<UIPanelWin>() is not { } winPanel)
        {
            return;
        }

        winPanel.SetupCoinReward(reward);
        ShowMiniPopup<UIPanelWin>();
    }

    /// <summary>The home panel hidden at once, then the gameplay HUD shown.</summary>
    public void ShowPlaying()
    {
        HidePanel<UIPanelHome>(true);
        ShowPanel<UIPanelGamePlay>();
    }

    /// <summary>The gameplay HUD hidden at once, then the home panel shown.</summary>
    public void ShowHome()
    {
        HidePanel<UIPanelGamePlay>(true);
        ShowPanel<UIPanelHome>();
    }

    public void HideAllMiniPopupsNow()
    {
        foreach (var popup in panelMiniDictionary.Values)
        {
            if (!popup.IsDestroyed)
            {
                popup.HideNow();
            }
        }
    }

    public void BuildPanelCaches()
    {
        panelDictionary.Clear();
        panelMiniDictionary.Clear();
        RegisterPanels(listUIPanel, panelDictionary, "main panel");
        RegisterPanels(listUIMiniPanel, panelMiniDictionary, "mini popup");
    }

    /// <summary>
    /// Sets up every popup once at start-up, so none does its first-time work while it opens: those with an early
    /// step of their own take it in the next frame, and the lists of those that fill them in the frames after.
    /// </summary>
    public void PreInitializePanels()
    {
        foreach (var popup in listUIMiniPanel)
        {
            if (popup is null || popup.IsDestroyed)
            {
                continue;
            }

            if (popup is IPopupEarlyInitializer)
            {
                // Its own early step (the quest popup reads the quests and the pass from their files) comes below.
                continue;
            }
            else
            {
                // On and straight back off: its creation step runs now rather than at its first opening.
                var wasActive = popup.SceneObject.ActiveSelf;
                popup.SceneObject.SetActive(true);
                popup.SceneObject.SetActive(wasActive);
            }
        }

        // The popups' early steps and the filling of their lists (the quests, the pass ladder) are the longest
        // of these; they wait for the frames after the one that built the scene (the early steps in the first,
        // then one popup's lists a frame), so that frame stays short.
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(PrewarmContentsLater());
        }
        else
        {
            InitializeEarlyPopups();
            PrewarmContents(all: true);
        }
    }

    private void InitializeEarlyPopups()
    {
        foreach (var popup in listUIMiniPanel)
        {
            if (popup is IPopupEarlyInitializer { IsInitialized: false } early && !popup.IsDestroyed)
            {
                early.EarlyInitialize();
            }
        }
    }

    private IEnumerator PrewarmContentsLater()
    {
        yield return null;
        InitializeEarlyPopups();
        while (true)
        {
            yield return null;
            if (!PrewarmContents(all: false))
            {
                yield break;
            }
        }
    }

    /// <summary>Takes a step of filling the next closed popup whose lists are not filled yet (or fills all of them); false when none was left.</summary>
    private bool PrewarmContents(bool all)
    {
        var any = false;
        foreach (var popup in listUIMiniPanel)
        {
            // An open popup fills its own lists as it shows.
            if (popup is IPopupContentPrewarmer { IsContentPrewarmed: false } prewarm && !popup.IsDestroyed && !popup.SceneObject.ActiveSelf)
            {
                any = true;
                if (!all)
                {
                    prewarm.PrewarmContent();
                    return true;
                }

                // All at once: every step of it now.
                while (!prewarm.IsContentPrewarmed && !popup.SceneObject.ActiveSelf)
                {
                    prewarm.PrewarmContent();
                }
            }
        }

        return any;
    }

    public void RegisterPanels<T>(T?[]? panels, Dictionary<Type, T> cache, string label)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(cache);
        if (panels is null)
        {
            return;
        }

        foreach (var panel in panels)
        {
            if (panel is null || panel.IsDestroyed)
            {
                Log.Warning("UiManager has a missing " + label + " reference.");
                continue;
            }

            var type = panel.GetType();
            if (!cache.TryAdd(type, panel))
            {
                Log.Warning("UiManager duplicate " + label + ": " + type.Name + ". Keeping the first reference.");
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        BuildPanelCaches();
        PreInitializePanels();
    }

    private UIPanelBase? Lookup<T>()
    {
        if (panelDictionary.TryGetValue(typeof(T), out var panel) && !panel.IsDestroyed)
        {
            return panel;
        }

        Log.Warning("Cannot find panel type " + typeof(T).Name + ".");
        return null;
    }

    private UIPanelMiniPopup? LookupMini<T>()
    {
        if (panelMiniDictionary.TryGetValue(typeof(T), out var popup) && !popup.IsDestroyed)
        {
            return popup;
        }

        Log.Warning("Cannot find mini popup type " + typeof(T).Name + ".");
        return null;
    }
}
