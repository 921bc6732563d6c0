/*
 * Runs trades from trigger callbacks: staying inside drives both modes, while leaving or being
 * disabled stops a running stream. Deposits are paced here by a timer, but withdrawals are paced
 * by a coroutine that the warehouse runs, with _stream marking one in progress.
 */
using Engine.Core;
using Engine.Dynamics;
using Engine.Routines;

namespace Warehouses;

/// <summary>
/// A pad beside a warehouse where a backpack holder trades with it while inside: one carried item
/// onto the pile every interval, or a stream from the pile into the backpack.
/// </summary>
public class WarehouseHandOver : Behaviour
{
    public Warehouse? _warehouse;
    public HandOverMode _mode;
    public float _interval = 0.12f;
    private float _timer;
    /// <summary>
    /// Non-null while a withdrawal runs; cleared by the completion callback or by StopStream.
    /// </summary>
    private Coroutine? _stream;
    private Action? _streamEnded;

    protected override void Awake() => _streamEnded = () => _stream = null;

    protected override void OnTriggerStay(Collider other)
    {
        if (_warehouse is null || !other.CompareTag("Player"))
            return;
        var consumer = other.GetComponentInParent<IConsumer>();
        if (consumer is null)
            return;
        if (_mode == HandOverMode.Withdraw)
        {
            Withdraw(consumer);
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer < _interval)
            return;
        // Leftover time is dropped: with 0.05 s per call and a 0.12 s interval, an item moves on
        // each third call.
        _timer = 0f;
        if (_warehouse.CanAdd())
            _warehouse.MoveToWarehouse(consumer);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player"))
            return;
        _timer = 0f;
        StopStream();
    }

    protected override void OnDisable() => StopStream();

    private void Withdraw(IConsumer consumer)
    {
        // The trigger reports on each stay, so without this check streams would pile up.
        if (_stream is not null)
            return;
        var backpack = consumer.Backpack;
        var amount = Math.Min(backpack.CanAddAmount, _warehouse!.ItemAmount);
        if (amount <= 0)
            return;
        _stream = _warehouse.MoveToCustomer(backpack, amount, _streamEnded, _interval);
    }

    private void StopStream()
    {
        if (_stream is null || _warehouse is null)
            return;
        // The coroutine was started on the warehouse, so it is stopped there. Stopping skips the
        // completion callback, hence the manual clear.
        _warehouse.StopCoroutine(_stream);
        _stream = null;
    }
}
