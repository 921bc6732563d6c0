using Engine.Core;

namespace Loader;

/// <summary>Keeps its object across every later scene load.</summary>
public sealed class DontDestroy : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
