/*
 * Opens the real main menu in a headless host and inspects what was built: references, list
 * lengths, lock hints, level buttons, garage models, text sizes and sound. Open starts the scene
 * and returns the host with its MainMenuScript, and nearly all checks go out from that script's
 * public fields. Several find those fields by reflection, so a new field is covered without
 * touching the test, while a renamed one can break a test only when it runs.
 */
using System.Reflection;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;
using Hauler.Game.Menu;

namespace Hauler.Content.Tests.Menu;

/// <summary>What the menu scene is made of: every reference set, one button per level, distinct models, readable texts.</summary>
public class MainMenuSceneTests
{
    private static (HeadlessHost Host, MainMenuScript Menu) Open()
    {
        var host = new HeadlessHost(GameScenes.Create(), 1f / 30f).Start(GameScenes.MainMenu);
        // No frame is stepped, so the tests see the menu as its start leaves it.
        return (host, host.Runtime.FindFirst<MainMenuScript>()!);
    }

    [Fact]
    public void Every_reference_of_the_menu_is_set_and_the_lists_match_the_configuration()
    {
        var (_, menu) = Open();
        // Looks at every public instance field that can be null, apart from strings and
        // loadingProgress, so a reference added later is checked as well.
        var unset = typeof(MainMenuScript).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string) && f.Name != nameof(MainMenuScript.loadingProgress) && f.GetValue(menu) is null)
            .Select(f => f.Name);
        Assert.Empty(unset);

        var settings = new MenuSettings();
        // The order is career, parking, stunt, flying, and the three comparisons below list their
        // fields in that same order; a new mode has to go in the same place in each.
        int[] declared = [CareerLevels.Count, ParkingLevels.Count, StuntLevels.Count, FlyingLevels.Count];
        Assert.Equal(declared, new[] { menu.careerTotalLevels, menu.parkingTotalLevels, menu.stuntTotalLevels, menu.flyingTotalLevels });
        Assert.Equal(declared, new[] { menu.levelObjects, menu.levelObjectsParking, menu.levelObjectsStunts, menu.levelObjectsFlying }.Select(l => l.Count));
        Assert.Equal(declared, new[] { menu.selectedTextures, menu.selectedTexturesParking, menu.selectedTexturesStunts, menu.selectedTexturesFlying }.Select(l => l.Count));
        Assert.Equal(6, menu.vehicles.Count);
        Assert.Equal(4, menu.trailers.Count);
        // These lists run side by side, one entry per truck, so a shorter one would leave a truck
        // without its name, figures or price.
        Assert.All(new[] { menu.vehicleNames, menu.topSpeed, menu.acceleration, menu.handling, menu.vehiclePrices }, l => Assert.Equal(6, l.Count));
        Assert.All(new[] { menu.trailerNames, menu.trailerStats, menu.trailerPrices }, l => Assert.Equal(4, l.Count));
        // The first truck and the first trailer must cost nothing.
        Assert.Equal(("0", "0"), (menu.vehiclePrices[0], menu.trailerPrices[0]));
        Assert.Equal(6, settings.Trucks.Select(t => t.Name).Distinct().Count());
        Assert.All(new[] { menu.facebookLink, menu.shareLink, menu.moreAppLink, menu.twitterLink, menu.vellumLink, menu.quilbyLink, menu.spindraLink, menu.hollinLink }, l => Assert.StartsWith("https://", l, StringComparison.Ordinal));
        Assert.Equal(2, menu.soundOnOff.Count);
        Assert.Equal(2, menu.musicOnOff.Count);
    }

    // The flying mode opens with the parking levels but the last (the stored count is of unlocked levels).
    public static TheoryData<string, string> LockHints() => new()
    {
        { "proModeLock", "CLEAR 4 STUNT LEVELS" },
        { "freeRoamLock", "CLEAR 7 STUNT LEVELS" },
        { "parkingModeLock", "CLEAR 3 STUNT LEVELS" },
        { "stuntModeLock", "CLEAR 3 CAREER LEVELS" },
        { "flyingModeLock", $"CLEAR {ParkingLevels.Count - 1} PARKING LEVELS" },
    };

    [Theory]
    [MemberData(nameof(LockHints))]
    public void Each_mode_lock_names_the_progress_that_opens_it(string overlay, string hint)
    {
        var (_, menu) = Open();
        // Found by the name in the row, which the compiler does not check: renaming the field
        // leaves GetField with null and the row fails here.
        var lockObject = (SceneObject)typeof(MainMenuScript).GetField(overlay)!.GetValue(menu)!;
        Assert.Equal(hint, lockObject.Transform.Find("Hint")!.SceneObject.GetBehaviour<UiText>()!.Text);
    }

    [Theory]
    [InlineData("levelScreenCanvas", 0, 20, "LoadLevel", 20)]
    [InlineData("levelScreenCanvas", 1, 13, "LoadLevel", 13)]
    [InlineData("parkingLevelScreenCanvas", 3, 37, "ParkingLevelToLoad", 37)]
    [InlineData("stuntLevelScreenCanvas", 4, 10, "StuntsLevelToLoad", 10)]
    [InlineData("flyingLevelScreenCanvas", 5, 4, "FlyingLevelToLoad", 4)]
    public void Each_level_button_chooses_its_own_level(string screen, int mode, int level, string key, int stored)
    {
        // Modes 0 and 1 share one screen and one store key, while the others have their own; each
        // row ends with the level number the click should store.
        var (host, menu) = Open();
        var canvas = (SceneObject)typeof(MainMenuScript).GetField(screen)!.GetValue(menu)!;
        var buttons = canvas.SelfAndDescendants().Where(o => o.GetBehaviour<Button>() is not null && o.Name.StartsWith("Level", StringComparison.Ordinal)).ToList();
        // Names must be unique before Single picks a button by name below, and a duplicate would
        // also mean two buttons for one level.
        Assert.Equal(buttons.Count, buttons.Select(b => b.Name).Distinct().Count());
        // Stored before the click, so the button's handler runs under the mode its row names.
        host.Runtime.Store.SetInt("mode", mode);
        // The click event is raised directly, with no pointer involved, so the screen need not be
        // showing.
        buttons.Single(b => b.Name == "Level" + level).GetBehaviour<Button>()!.OnClick.Invoke();
        Assert.Equal(stored, host.Runtime.Store.GetInt(key));
    }

    [Fact]
    public void The_garage_shows_six_distinct_trucks_and_four_distinct_trailers_on_turntables()
    {
        var (host, menu) = Open();
        // Signature joins the name, mesh kind, scale, position and colour of each part that has a
        // renderer. Two models count as the same only when all of that agrees, so a single
        // repainted part is enough to tell them apart.
        var trucks = menu.vehicles.Select(Signature).ToList();
        var trailers = menu.trailers.Select(Signature).ToList();
        Assert.Equal(6, trucks.Distinct().Count());
        Assert.Equal(4, trailers.Distinct().Count());
        foreach (var model in menu.vehicles.Concat(menu.trailers))
        {
            var parts = model.SelfAndDescendants().Select(o => o.Name).ToList();
            // Parts are counted by name, wherever "Wheel" occurs in it, so these names are part of
            // what a template must keep.
            Assert.True(parts.Count(p => p.Contains("Wheel", StringComparison.Ordinal)) >= 4, model.Name + " has wheels");
            Assert.Contains(parts, p => p.StartsWith("Tank", StringComparison.Ordinal));
        }

        Assert.All(menu.vehicles, t => Assert.Contains(t.SelfAndDescendants(), o => o.Name == "Cab"));
        Assert.True(menu.truckSelectionPlatform!.SceneObject.GetBehaviour<TurntableSpin>() is not null);
        Assert.True(menu.TruckContainer!.SceneObject.GetBehaviour<TurntableSpin>() is not null);

        // The camera looks at the turntable, and the sun lights it.
        var camera = host.Runtime.FindFirst<Camera>()!;
        // The stand is taken to be at the world origin, so the way to it is the camera's position
        // negated. A dot product above 0.95 keeps the view within about 18 degrees of it.
        var toStand = System.Numerics.Vector3.Normalize(-camera.Transform.Position);
        Assert.True(System.Numerics.Vector3.Dot(camera.Transform.Forward, toStand) > 0.95f);
        Assert.NotNull(host.Runtime.FindFirst<DirectionalLight>());

        // Models are drawn only while their screen is up.
        Assert.DoesNotContain(host.Runtime.FindAll<MeshRenderer>(), r => r.IsActiveAndEnabled && r.SceneObject.Name != "GarageFloor");
        // Checked after the hidden state above: opening the truck screen must bring up at least
        // one renderer belonging to the first truck.
        menu.vehicleSelectionCanvas!.SetActive(true);
        Assert.Contains(host.Runtime.FindAll<MeshRenderer>(), r => r.IsActiveAndEnabled && r.SceneObject.Transform.IsChildOf(menu.vehicles[0].Transform));
    }

    [Fact]
    public void Every_text_is_readable()
    {
        var (host, _) = Open();
        // Inactive texts are included, because screens that are closed at the start would
        // otherwise go unchecked.
        var small = host.Runtime.FindAll<UiText>(includeInactive: true).Where(t => t.FontSize < 36f).Select(t => $"{t.SceneObject.Name} {t.FontSize}");
        Assert.Empty(small);
    }

    [Fact]
    public void Every_cash_and_stars_value_has_room_for_seven_digits()
    {
        var (_, menu) = Open();
        // Fields are chosen by type and by name, so a cash or stars text called something else
        // would slip past this filter.
        var values = typeof(MainMenuScript).GetFields()
            .Where(f => f.FieldType == typeof(UiText) && (f.Name.EndsWith("TotalCash", StringComparison.Ordinal) || f.Name.Contains("TotalStar", StringComparison.Ordinal)))
            .Select(f => (f.Name, Text: (UiText)f.GetValue(menu)!))
            .ToList();
        // Pins how many fields the filter finds; without it, a rename could empty the list and the
        // width check would pass on nothing.
        Assert.Equal(16, values.Count);

        // Bold digits are about 0.7 of the font size wide.
        var narrow = values.Where(v => v.Text.SceneObject.GetBehaviour<UiRect>()!.SizeDelta.X < 7 * 0.7f * v.Text.FontSize).Select(v => v.Name);
        // At font size 36, for example, seven digits need 7 × 0.7 × 36 = 176.4 units of width.
        Assert.Empty(narrow);
    }

    [Fact]
    public void The_menu_makes_its_click_and_a_looping_music_track()
    {
        var (_, menu) = Open();
        // The click has to be a short sound, between a hundredth and three tenths of a second.
        Assert.True(menu.click!.Length is > 0.01f and < 0.3f);
        var music = menu.musicAudioSource!;
        Assert.True(music.Loop && music.IsPlaying);
        Assert.True(music.Clip!.Length > 4f);
        // One sample above 0.05 in either direction is enough to show that the track is not
        // silent.
        Assert.Contains(music.Clip.Samples.ToArray(), s => MathF.Abs(s) > 0.05f);
    }

    /// <summary>A model's shape: its parts' meshes, sizes and colours.</summary>
    private static string Signature(SceneObject model) =>
        string.Join(";", model.SelfAndDescendants()
            .Select(o => o.GetBehaviour<MeshRenderer>())
            .Where(r => r is not null)
            .Select(r => $"{r!.SceneObject.Name}:{r.Mesh!.Kind}:{r.Transform.LocalScale}:{r.Transform.LocalPosition}:{r.Material!.Color}"));
}
