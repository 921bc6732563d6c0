namespace Warehouses;

/// <summary>Which way items go at a hand-over pad.</summary>
public enum HandOverMode
{
    /// <summary>Carried items of the warehouse's type go onto its pile.</summary>
    Deposit = 0,

    /// <summary>The pile streams items into the carrier's backpack.</summary>
    Withdraw = 1,
}
