using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Driver;

// The account as the server keeps it.
public sealed partial class Session
{
    /// <summary>The player as the client knows it.</summary>
    public Client.State.Player Player
    {
        get
        {
            Host.MakeCurrent();
            return Client.State.Game.GetInstance().Player ?? throw new PlayException("Nobody is logged in.");
        }
    }

    /// <summary>Changes this device's account on the server, making it if need be. The client sees it at its next load.</summary>
    public void Arrange(Action<Store, Player> change) => Server.Edit(store => change(store, store.PlayerOfDevice(DeviceId)));

    /// <summary>Reads this device's account on the server.</summary>
    public T Saved<T>(Func<Store, Player, T> read) => Server.Edit(store => read(store, store.PlayerOfDevice(DeviceId)));
}
