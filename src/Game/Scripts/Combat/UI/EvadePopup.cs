/*
 * Shows a fixed word above its object each time the linked component raises Evaded. Awake resolves
 * that component to IEvadeable and subscribes, OnEvaded hands the word to the manager found
 * through the shared reference, and OnDestroy unsubscribes. The component has to be assigned
 * before Awake runs, because a later assignment subscribes nothing.
 */
using System.Numerics;
using Combat.HealthSystem;
using Engine.Core;

namespace Combat.UI;

/// <summary>Pops a word when its owner dodges a shot.</summary>
public class EvadePopup : Behaviour
{
    private static readonly Vector3 Rise = new(0f, 1f, 0f);

    private TextPopupManagerReference? _popupManagerRef;
    private Component? _evadeableMono;
    private string _popupText = "MISS";
    private IEvadeable? _evadeable;

    public TextPopupManagerReference? PopupManagerRef { get => _popupManagerRef; set => _popupManagerRef = value; }

    /// <summary>Scene data: a component that must implement <see cref="IEvadeable"/>.</summary>
    public Component? EvadeableMono { get => _evadeableMono; set => _evadeableMono = value; }

    public string PopupText { get => _popupText; set => _popupText = value; }

    protected override void Awake()
    {
        if (_evadeableMono is null)
            return;
        _evadeable = _evadeableMono as IEvadeable
                     ?? throw new InvalidOperationException($"EvadePopup on '{GameObject.Name}': '{_evadeableMono.GetType().Name}' cannot evade.");
        _evadeable.Evaded += OnEvaded;
    }

    protected override void OnDestroy()
    {
        // Goes by the interface resolved in Awake, not the scene field, so replacing EvadeableMono
        // later still detaches from the object that was subscribed.
        if (_evadeable is not null)
            _evadeable.Evaded -= OnEvaded;
        _evadeable = null;
    }

    private void OnEvaded()
    {
        if (_popupManagerRef?.Instance is not { IsDestroyed: false } manager)
            return;
        var position = Transform.Position;
        manager.Play(position, position + Rise, _popupText, false);
    }
}
