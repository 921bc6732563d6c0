using Engine.Core;

namespace Loader;

/// <summary>The boot scene's hand-over: makes its scene handler the process-wide one and loads the main scene.</summary>
public sealed class Boot : Behaviour
{
    private ScenesHandler? _scenesHandler;

    public ScenesHandler? ScenesHandler
    {
        get => _scenesHandler;
        set => _scenesHandler = value;
    }

    protected override void Awake()
    {
        if (_scenesHandler is null)
            throw new InvalidOperationException("Boot needs the boot scene's ScenesHandler.");
        _scenesHandler.Construct();
        _scenesHandler.LoadMain();
    }
}
