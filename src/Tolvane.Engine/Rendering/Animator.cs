using System.Collections.Concurrent;

namespace Tolvane.Engine;

/// <summary>
/// Named animation state for procedural pose drivers. Content registers parameters
/// (<see cref="AddParameter"/>) and states per layer (<see cref="AddState"/>); game code sets parameters
/// and plays states; the drivers read them, consume triggers and pose the model when the animator is
/// evaluated. Names are hashed once with <see cref="StringToHash"/>; the hash overloads do no string
/// work, so per-frame code should keep hashes. The first state added to a layer is where the layer starts.
/// <para>Each frame the enabled animator evaluates itself with the frame time; <see cref="Update(float)"/>
/// evaluates at once (a zero step counts: it raises <see cref="Evaluated"/> so a pose changes in the
/// same frame). <see cref="StateStarted"/> fires whenever a state is played.</para>
/// Using a parameter or state that does not exist is reported once per name and otherwise ignored.
/// </summary>
public sealed class Animator : Component, IUpdatable
{
    // Names seen by StringToHash, so a message about a hash can name it.
    private static readonly ConcurrentDictionary<int, string> KnownNames = new();

    // Report key of missing states (no parameter kind has this value).
    private const AnimatorParameterType StateKind = 0;

    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly List<AnimatorLayer> layers = new();
    private readonly HashSet<(AnimatorParameterType Kind, int Layer, int Hash)> reported = new();
    private float speed = 1f;

    // The parameter found last: a pose driver asks for the same one every frame, so most look-ups skip the table.
    private int lastFoundHash;
    private AnimatorParameter? lastFound;

    /// <summary>Raised when a state is played: the animator, the layer and the state's hash.</summary>
    public event Action<Animator, int, int>? StateStarted;

    /// <summary>Raised on every evaluation with the step in seconds (0 for an immediate evaluation).</summary>
    public event Action<Animator, float>? Evaluated;

    /// <summary>True once content registered any parameter or state; an empty animator drives nothing.</summary>
    public bool HasController => parameters.Count > 0 || layers.Count > 0;

    public int LayerCount => layers.Count;

    public int ParameterCount => parameters.Count;

    /// <summary>Multiplier of the time states advance by; negative values read as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    /// <summary>Number of evaluations so far (frame steps and immediate ones alike).</summary>
    public int EvaluationCount { get; private set; }

    /// <summary>A stable 32-bit hash of a name (FNV-1a over its UTF-16 code units), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }

            KnownNames.TryAdd((int)hash, name);
            return (int)hash;
        }
    }

    /// <summary>Registers a parameter (false, 0 or unset to begin with) and returns its hash. Registering it again is harmless.</summary>
    public int AddParameter(string name, AnimatorParameterType type)
    {
        var hash = StringToHash(name);
        if (parameterIndex.TryGetValue(hash, out var index))
        {
            if (parameters[index].Type != type)
            {
                Log.Error($"[Animator] '{Name}': parameter '{name}' is already a {parameters[index].Type}, not a {type}.");
            }

            return hash;
        }

        parameterIndex[hash] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type));
        return hash;
    }

    public bool HasParameter(int hash, AnimatorParameterType type) => parameterIndex.TryGetValue(hash, out var i) && parameters[i].Type == type;

    public bool HasParameter(string name, AnimatorParameterType type) => HasParameter(StringToHash(name), type);

    public void SetBool(int hash, bool value)
    {
        if (Find(hash, AnimatorParameterType.Bool) is { } p)
        {
            p.Flag = value;
        }
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int hash) => Find(hash, AnimatorParameterType.Bool)?.Flag ?? false;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetFloat(int hash, float value)
    {
        if (Find(hash, AnimatorParameterType.Float) is { } p)
        {
            p.Number = value;
        }
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public float GetFloat(int hash) => Find(hash, AnimatorParameterType.Float)?.Number ?? 0f;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int hash, int value)
    {
        if (Find(hash, AnimatorParameterType.Int) is { } p)
        {
            p.Whole = value;
        }
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public int GetInteger(int hash) => Find(hash, AnimatorParameterType.Int)?.Whole ?? 0;

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until consumed or reset.</summary>
    public void SetTrigger(int hash)
    {
        if (Find(hash, AnimatorParameterType.Trigger) is { } p)
        {
            p.Flag = true;
        }
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        if (Find(hash, AnimatorParameterType.Trigger) is { } p)
        {
            p.Flag = false;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public bool IsTriggerSet(int hash) => Find(hash, AnimatorParameterType.Trigger)?.Flag ?? false;

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    /// <summary>True, and the trigger cleared, when it was set: the reaction to one trigger happens once.</summary>
    public bool ConsumeTrigger(int hash)
    {
        if (Find(hash, AnimatorParameterType.Trigger) is { Flag: true } p)
        {
            p.Flag = false;
            return true;
        }

        return false;
    }

    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));

    /// <summary>Registers a state of <paramref name="length"/> seconds on a layer (layers are made as needed) and returns its hash.</summary>
    public int AddState(int layer, string name, float length = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        var hash = StringToHash(name);
        while (layers.Count <= layer)
        {
            layers.Add(new AnimatorLayer());
        }

        var l = layers[layer];
        if (!l.Index.ContainsKey(hash))
        {
            l.Index[hash] = l.States.Count;
            l.States.Add(new AnimatorState(hash, name, MathF.Max(length, 1e-4f)));
            if (l.Current < 0)
            {
                l.Current = 0;
            }
        }

        return hash;
    }

    public bool HasState(int layer, int stateHash) => layer >= 0 && layer < layers.Count && layers[layer].Index.ContainsKey(stateHash);

    public bool HasState(int layer, string stateName) => HasState(layer, StringToHash(stateName));

    /// <summary>
    /// Switches a layer to a state, starting at <paramref name="normalizedTime"/> of its length, and raises
    /// <see cref="StateStarted"/>. An unknown state or layer is refused: reported, state unchanged, false.
    /// </summary>
    public bool Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        if (!HasState(layer, stateHash))
        {
            if (FirstReport(StateKind, layer, stateHash))
            {
                Log.Warning($"[Animator] '{Name}' has no state '{NameOf(stateHash)}' on layer {layer}; the state was not changed.");
            }

            return false;
        }

        var l = layers[layer];
        l.Current = l.Index[stateHash];
        l.Time = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * l.States[l.Current].Length;
        StateStarted?.Invoke(this, layer, stateHash);
        return true;
    }

    public bool Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>The hash of the layer's current state, 0 for a layer without states.</summary>
    public int CurrentState(int layer) => CurrentOf(layer)?.Hash ?? 0;

    public string CurrentStateName(int layer) => CurrentOf(layer)?.Name ?? string.Empty;

    /// <summary>Seconds the layer has spent in its current state (scaled by <see cref="Speed"/>).</summary>
    public float StateTime(int layer) => layer >= 0 && layer < layers.Count ? layers[layer].Time : 0f;

    /// <summary>Time in the current state over the state's length: 1 after one full run, more for a looping pose.</summary>
    public float NormalizedTime(int layer) => CurrentOf(layer) is { } s ? layers[layer].Time / s.Length : 0f;

    /// <summary>Evaluates now: advances every layer by <paramref name="deltaTime"/> × <see cref="Speed"/> and raises <see cref="Evaluated"/>.</summary>
    public void Update(float deltaTime)
    {
        var step = float.IsFinite(deltaTime) ? MathF.Max(deltaTime, 0f) : 0f;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer.Current >= 0)
            {
                layer.Time += step * speed;
            }
        }

        EvaluationCount++;
        Evaluated?.Invoke(this, step);
    }

    void IUpdatable.Update() => Update(World.Clock.DeltaTime);

    private AnimatorState? CurrentOf(int layer)
    {
        if (layer < 0 || layer >= layers.Count)
        {
            return null;
        }

        var l = layers[layer];
        return l.Current >= 0 ? l.States[l.Current] : null;
    }

    private static string NameOf(int hash) => KnownNames.TryGetValue(hash, out var name) ? name : $"#{hash}";

    private AnimatorParameter? Find(int hash, AnimatorParameterType type)
    {
        if (lastFound is not null && lastFoundHash == hash && lastFound.Type == type)
        {
            return lastFound;
        }

        if (parameterIndex.TryGetValue(hash, out var index))
        {
            var p = parameters[index];
            if (p.Type == type)
            {
                lastFoundHash = hash;
                lastFound = p;
                return p;
            }

            if (FirstReport(type, -1, hash))
            {
                Log.Warning($"[Animator] '{Name}': parameter '{p.Name}' is a {p.Type}, not a {type}.");
            }

            return null;
        }

        if (FirstReport(type, -1, hash))
        {
            Log.Warning($"[Animator] '{Name}' has no {type} parameter '{NameOf(hash)}'.");
        }

        return null;
    }

    // Each missing name is reported once per animator, so a driver asking every frame does not flood the log
    // (and the message is only built the first time).
    private bool FirstReport(AnimatorParameterType kind, int layer, int hash) => reported.Add((kind, layer, hash));
}
