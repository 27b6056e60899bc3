using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Clearing a level, the people pool and the lazily found collaborators.</summary>
public sealed partial class PeopleLevelController
{
    /// <summary>A pooled person moved under <paramref name="parent"/> (keeping its local placement), or a new one; none without a person template.</summary>
    public PeopleGridUnit? GetPeopleInstance(Transform? parent)
    {
        EnsurePeoplePoolRoot();
        PeopleGridUnit? unit = null;
        while (peoplePool.Count > 0)
        {
            var pooled = peoplePool.Dequeue();
            if (!pooled.IsMissing() && !pooled.IsDestroyPending)
            {
                unit = pooled;
                break;
            }
        }

        if (unit is null)
        {
            if (peoplePrefab is null)
            {
                return null;
            }

            var built = peoplePrefab.Instantiate(parent);
            unit = built.GetComponent<PeopleGridUnit>() ?? built.AddComponent<PeopleGridUnit>();
        }
        else
        {
            unit.Transform.SetParent(parent, worldPositionStays: false);
        }

        unit.SceneObject.SetActive(true);
        return unit;
    }

    public void ReturnPeople(PeopleGridUnit? unit)
    {
        if (unit.IsMissing())
        {
            return;
        }

        var root = EnsurePeoplePoolRoot();
        unit!.ResetForPool();
        unit.SceneObject.SetActive(false);
        unit.Transform.SetParent(root, worldPositionStays: true);
        peoplePool.Enqueue(unit);
    }

    /// <summary>Removes everything of the previous level.</summary>
    private void ClearLoadedPreview()
    {
        ClearLevelObstacles();
        RestoreFinishSpeed();

        pendingTimeoutLose = false;
        resultPanelHeld = false;
        hasStartedGameplay = false;
        hasResultShown = false;
        resolvingSlots = false;
        isProcessingQueue = false;
        isOverlayInputLocked = false;
        isOverlayTimerPaused = false;
        levelRunId++;

        StopHoldMove();
        gameplayState = GameplayState.Loading;
        ClearTimedWayRows();

        StopGameTimer();
        RemoveExtraWaitingSlots();
        ApplyLayoutToRegisteredSlots(GameplayLayout);

        EnsureWayLayoutManager().ClearRuntime();
        runtimeWays.Clear();

        if (!carQueueManager.IsMissing())
        {
            UnsubscribeCarQueue(carQueueManager!);
            carQueueManager!.ClearCars();
        }

        ClearIceMechanics();
        ClearPeoplePool();
    }

    private void ApplyLayoutToRegisteredSlots(LayoutSettings? layout)
    {
        foreach (var slot in waitingSlots)
        {
            if (!slot.IsMissing())
            {
                slot!.ApplyLayoutSettings(layout);
                slot.ClearRuntime(returnPeople);
            }
        }
    }

    private void UnsubscribeCarQueue(CarQueueManager queue)
    {
        queue.HeadCarDeparted -= HandleHeadCarDeparted;
        queue.HeadCarReadyForBoarding -= HandleHeadCarReadyForBoarding;
        queue.CarCleared -= HandleObstacleCarCleared;
    }

    private void StopGameTimer()
    {
        if (!gameTimer.IsMissing())
        {
            gameTimer!.StopTimer();
        }
    }

    // The pool and its root have room for every person of the level from its load: people go back to the pool
    // as they board, and a pool grown one doubling at a time would allocate in the frames between presses.
    private void ReservePoolRoom(int people)
    {
        peoplePool.EnsureCapacity(people);
        EnsurePeoplePoolRoot().EnsureChildCapacity(people);

        // Every person may walk and punch at once (a board-wide re-flow): the world's runners get room for that.
        World.Tweens.Reserve(people);
        World.Routines.Reserve(people);
    }

    private Transform EnsurePeoplePoolRoot()
    {
        if (peoplePoolRoot is not null && !peoplePoolRoot.SceneObject.IsMissing() && !peoplePoolRoot.SceneObject.IsDestroyPending)
        {
            return peoplePoolRoot;
        }

        // A root being destroyed by the last clear does not count: its children go with it at the end of the frame.
        var found = World.Find(PeoplePoolName);
        if (found is null || found.IsDestroyPending || found.Transform.Parent is not null)
        {
            found = World.CreateObject(PeoplePoolName);
            found.Transform.Position = System.Numerics.Vector3.Zero;
            found.Transform.Rotation = System.Numerics.Quaternion.Identity;
            found.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        peoplePoolRoot = found.Transform;
        return peoplePoolRoot;
    }

    private void ClearPeoplePool()
    {
        if (peoplePoolRoot is null || peoplePoolRoot.SceneObject.IsMissing())
        {
            var found = World.Find(PeoplePoolName);
            peoplePoolRoot = found is null || found.IsDestroyPending ? null : found.Transform;
        }

        while (peoplePool.Count > 0)
        {
            var unit = peoplePool.Dequeue();
            if (!unit.IsMissing())
            {
                World.Destroy(unit.SceneObject);
            }
        }

        var root = peoplePoolRoot;
        peoplePoolRoot = null;
        if (root is null || root.SceneObject.IsMissing())
        {
            return;
        }

        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            World.Destroy(root.GetChild(i).SceneObject);
        }

        if (root.SceneObject.Name == PeoplePoolName)
        {
            World.Destroy(root.SceneObject);
        }
    }

    private WayLayoutManager EnsureWayLayoutManager()
    {
        if (wayLayoutManager.IsMissing())
        {
            wayLayoutManager = GetComponent<WayLayoutManager>() ?? SceneObject.AddComponent<WayLayoutManager>();
        }

        return wayLayoutManager!;
    }

    private CarQueueManager EnsureCarQueue()
    {
        if (carQueueManager.IsMissing())
        {
            carQueueManager = GetComponent<CarQueueManager>() ?? SceneObject.AddComponent<CarQueueManager>();
        }

        return carQueueManager!;
    }

    private GameTimer EnsureGameTimer()
    {
        if (gameTimer.IsMissing())
        {
            gameTimer = GetComponent<GameTimer>() ?? SceneObject.AddComponent<GameTimer>();
        }

        return gameTimer!;
    }

    // The panel manager is an optional screen element: without it the HUD and panel steps are skipped.
    private ILevelPanels? FindPanelManager() => World.FindObjectOfType<ILevelPanels>();

    private ILevelHud? FindHud()
    {
        if (gameplayUI is not null && !(gameplayUI is EngineObject hud && hud.IsMissing()))
        {
            return gameplayUI;
        }

        gameplayUI = FindPanelManager()?.Hud;
        return gameplayUI;
    }
}
