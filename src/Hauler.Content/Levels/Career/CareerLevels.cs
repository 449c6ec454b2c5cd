using System.Globalization;
using Hauler.Content.Levels.Catalogues;
using Hauler.Content.Templates;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Game.Shell;

namespace Hauler.Content.Levels.Career;

/// <summary>The career levels declared so far, by number, and the ways the lint opens each one.</summary>
public static class CareerLevels
{
    /// <summary>Every career level, found by its file: see <see cref="LevelCatalogue{TLevel}"/>.</summary>
    public static LevelCatalogue<CareerLevel> Catalogue { get; } = new("career", typeof(CareerLevel).Namespace!, l => l.Number);

    /// <summary>The levels by number; level k plays at build index k.</summary>
    public static IReadOnlyList<CareerLevel> All => Catalogue.All;

    public static int Count => Catalogue.Count;

    public static CareerLevel? Find(int number) => Catalogue.Find(number);

    /// <summary>
    /// The career controller's limits by build index, each pro limit <see cref="Count"/> further on
    /// (the stored "careerModeTotalLevels"), built from the levels' records so no slot is kept by hand.
    /// </summary>
    public static int[] GameTimer()
    {
        var last = All.Count == 0 ? 0 : All.Max(l => l.Number);
        var timer = new int[last + Count + 1];
        foreach (var level in All)
        {
            if (level.Number < 1)
            {
                continue;
            }

            timer[level.Number] = level.TimeLimit;
            timer[level.Number + Count] = level.ProTimeLimit;
        }

        return timer;
    }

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
        store.SetInt(StoreKeys.careerModeTotalLevels, Count);
        store.SetInt(StoreKeys.SelectedVehicle, truck);
        store.SetInt(StoreKeys.SelectedTrailer, trailer);
        store.SetInt(StoreKeys.Sound, 1);
        store.SetInt(StoreKeys.Music, 1);
    }
}
