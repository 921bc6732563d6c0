using Engine.Controls;

namespace Content.Pilot;

/// <summary>
/// The input taken over for a script: while held, the frame reads the hand-set source; disposing it
/// lets go of everything the script held and gives the input back to the source it found.
/// </summary>
public sealed class InputLease : IDisposable
{
    private readonly InputSystem _input;
    private readonly IInputSource _previous;
    private bool _returned;

    public InputLease(InputSystem input)
    {
        _input = input;
        _previous = input.Source;
        input.Source = input.Manual;
    }

    public ManualInputSource Input => _input.Manual;

    public void Dispose()
    {
        if (_returned)
            return;
        _returned = true;
        _input.Manual.ReleaseAll();
        _input.Source = _previous;
    }
}
