namespace Pinvarro.Game.State;

/// <summary>Sums of coins and stocks that stay within what the store can hold instead of wrapping round.</summary>
public static class Wallet
{
    /// <summary>
    /// <paramref name="balance"/> + <paramref name="amount"/>, held at the largest (or smallest) storable
    /// number; a balance below 0 (a save edited by hand) counts as none, the nearest balance the game makes.
    /// </summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)Math.Max(0, balance) + amount, int.MinValue, int.MaxValue);

    /// <summary>A power-up stock as stored; one an old save left below 0 reads as none.</summary>
    public static int ReadStock(Engine.Storage.IKeyValueStore store, string key) => Math.Max(0, store.GetInt(key));

    /// <summary>The five power-up stocks into the registry, as stored.</summary>
    public static void LoadStocks(Engine.Storage.IKeyValueStore store)
    {
        GlobalGameHandler.NoGutter = ReadStock(store, StoredKeys.NoGutter);
        GlobalGameHandler.ballsize_Double = ReadStock(store, StoredKeys.BallSizeUp);
        GlobalGameHandler.two_pins = ReadStock(store, StoredKeys.TwoPins);
        GlobalGameHandler.Ghoost_Ball = ReadStock(store, StoredKeys.GhostBall);
        GlobalGameHandler.two_balls = ReadStock(store, StoredKeys.TwoBalls);
    }
}
