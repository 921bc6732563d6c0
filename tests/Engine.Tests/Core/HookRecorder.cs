/*
 * Records engine hooks in the order they run, so that tests can compare the sequence with an
 * expected list. Recorders that are given the same Journal interleave their entries in it; until
 * one is assigned, each writes to a list of its own.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes each of its hooks into a shared journal as "name.Hook".</summary>
public class HookRecorder : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public bool ThrowInAwake { get; set; }

    private void Note(string hook) => Journal.Add($"{GameObject.Name}.{hook}");

    protected internal override void Awake()
    {
        // Noted before the throw, so that a failing Awake still leaves its entry.
        Note("Awake");
        if (ThrowInAwake)
            throw new InvalidOperationException("boom");
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
}
