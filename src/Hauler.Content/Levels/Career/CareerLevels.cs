using System.Globalization;
using Hauler.Content.Templates;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Career;

/// <summary>The career levels declared so far, by number, and the ways the lint opens each one.</summary>
public static class CareerLevels
{
    public static IReadOnlyList<CareerLevel> All { get; } =
        [
            Level01.Data,
            Level02.Data,
            Level03.Data,
            Level04.Data,
            Level05.Data,
            Level06.Data,
            Level07.Data,
            Level08.Data,
            Level09.Data,
            Level10.Data,
            Level11.Data,
            Level12.Data,
            Level13.Data,
            Level14.Data,
            Level15.Data,
            Level16.Data,
            Level17.Data,
            Level18.Data,
            Level19.Data,
            Level20.Data,
        ];

    public static CareerLevel? Find(int number) => All.FirstOrDefault(l => l.Number == number);

    /// <summary>Every garage truck in career, and the pro mode, as the menu would hand them over.</summary>
    public static IReadOnlyList<SceneVariant> Variants(CareerLevel level)
    {
        var variants = new List<SceneVariant>();
        for (var truck = 0; truck < Fleet.Trucks.Count; truck++)
        {
            var t = truck;
            variants.Add(new SceneVariant("career, truck " + t.ToString(CultureInfo.InvariantCulture), store => HandOver(store, level, GameMode.Career, t)));
        }

        variants.Add(new SceneVariant("pro", store => HandOver(store, level, GameMode.Pro, 0)));
        return variants;
    }

    /// <summary>What the menu stores before it opens a career level.</summary>
    public static void HandOver(IKeyValueStore store, CareerLevel level, int mode, int truck, int trailer = 0)
    {
        store.SetInt(StoreKeys.mode, mode);
        store.SetInt(StoreKeys.LoadLevel, level.Number);
        store.SetInt(StoreKeys.careerModeTotalLevels, SceneNumbers.CareerLevelCount);
        store.SetInt(StoreKeys.SelectedVehicle, truck);
        store.SetInt(StoreKeys.SelectedTrailer, trailer);
        store.SetInt(StoreKeys.Sound, 1);
        store.SetInt(StoreKeys.Music, 1);
    }
}
