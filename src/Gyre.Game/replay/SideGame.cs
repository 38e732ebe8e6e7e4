namespace Gyre.Game.replay;

/// <summary>
/// A second game's engine run beside the live one in the same process (the table behind the main menu in attract
/// mode): every call on it, from its boot to its end, is made inside <see cref="Enter"/>, which puts the side game's
/// managers in their static slots and the live game's back after. Calls on the two never interleave otherwise.
/// </summary>
public sealed class SideGame
{
    private ManagerSlots own;

    /// <summary>Switches the slots to the side game's until the scope is disposed; use with <c>using</c>.</summary>
    public Scope Enter()
    {
        var live = ManagerSlots.SetAside();
        own.PutBack();
        return new Scope(this, live);
    }

    /// <summary>The side game's turn: disposing it keeps the side game's slots and gives the live game its own back.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly SideGame side;
        private readonly ManagerSlots live;

        internal Scope(SideGame side, ManagerSlots live)
        {
            this.side = side;
            this.live = live;
        }

        public void Dispose()
        {
            side.own = ManagerSlots.Current();
            live.PutBack();
        }
    }
}
