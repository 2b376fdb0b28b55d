namespace DroneRacer.Game;

/// <summary>The platform's store: asks the player to buy one thing and answers whether it was bought.</summary>
public interface IStore
{
    /// <summary>Asks to buy <paramref name="item"/> at <paramref name="price"/> credits; <paramref name="done"/> gets true once bought.</summary>
    void Purchase(string item, int price, Action<bool> done);
}
