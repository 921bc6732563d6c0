using Engine.Core;
using Save;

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
        // The save's first write would stall a frame on reflection and compilation; pay for it on a
        // worker while the curtain fades in before the main scene.
        Task.Run(WarmUpSave);
        _scenesHandler.LoadMain();
    }

    private static void WarmUpSave()
    {
        try
        {
            SaveFile.WarmUp();
        }
        catch (Exception)
        {
            // Only a head start: the first real write does the same work on its own.
        }
    }
}
