using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.Shell;

namespace Hauler.Game.FreeRoam;

/// <summary>
/// Free roam's coins, counted across plays: the store keeps one mark per coin ("1" taken, "0" not),
/// a coin taken before is gone from the map, and the map's card reads "COINS 12 / 40".
/// </summary>
public sealed class CoinTally : Behaviour
{
    public List<CoinPickup> Coins = [];
    public UiText? Text;

    private char[] _taken = [];

    public int Taken { get; private set; }

    protected override void OnFirstFrame()
    {
        var stored = Store.GetText(StoreKeys.FreeRoamCoins);
        _taken = new char[Coins.Count];
        for (var i = 0; i < Coins.Count; i++)
        {
            var taken = i < stored.Length && stored[i] == '1';
            _taken[i] = taken ? '1' : '0';
            if (taken)
            {
                Taken++;
                if (Coins[i].Exists())
                {
                    Destroy(Coins[i].SceneObject);
                }
            }
            else if (Coins[i].Exists())
            {
                var index = i;
                Coins[i].onTaken.AddListener(() => Take(index));
            }
        }

        Show();
    }

    public void Take(int index)
    {
        if (index < 0 || index >= _taken.Length || _taken[index] == '1')
        {
            return;
        }

        _taken[index] = '1';
        Taken++;
        Store.SetText(StoreKeys.FreeRoamCoins, new string(_taken));
        Show();
    }

    private void Show()
    {
        if (Text is not null)
        {
            Text.Text = string.Create(CultureInfo.InvariantCulture, $"COINS {Taken} / {Coins.Count}");
        }
    }
}
