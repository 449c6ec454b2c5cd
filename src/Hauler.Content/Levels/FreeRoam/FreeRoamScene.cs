/*
 * Turns the job and run tables of FreeRoamGoals into scene objects and HUD text. Build makes one
 * root object, gives each table entry its two markers, and hands the lists with their text labels
 * to behaviours on that root, which take over from there. Marker builds the glowing shapes for
 * both kinds of goal.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Scenes.Menu;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;
using Hauler.Game.FreeRoam;

namespace Hauler.Content.Levels.FreeRoam;

/// <summary>What free roam adds to its career scene: the job and run markers, their HUD lines and the coin count under the map.</summary>
public static class FreeRoamScene
{
    public static readonly Color PickupColor = new(0.2f, 0.9f, 0.35f, 0.45f);
    public static readonly Color DropColor = new(1f, 0.8f, 0.15f, 0.45f);
    /// <summary>
    /// Shared by a run's start and finish, whereas a job's two ends have a colour each.
    /// </summary>
    public static readonly Color RunColor = new(0.25f, 0.55f, 1f, 0.45f);

    /// <summary>
    /// Call this once the scene's pickups exist, because the coin list is gathered here a single
    /// time.
    /// </summary>
    public static void Build(Scene scene, SceneObject hud, Paints paints)
    {
        var root = scene.CreateObject("FreeRoamGoals");
        var lines = MenuUi.Card(hud, "RoamCard", MenuUi.Top, new Vector2(0f, 190f), new Vector2(1000f, 112f), new Color(0.11f, 0.16f, 0.29f, 0.75f));
        var jobLine = MenuUi.Label(lines, "Job", string.Empty, MenuUi.TopLeft, new Vector2(0f, 4f), new Vector2(1000f, 52f), 36f, Palette.White, bold: true);
        // Starts at 56, where the job line ends (4 + 52), and finishes at 108 inside the card's
        // 112.
        var runLine = MenuUi.Label(lines, "Run", string.Empty, MenuUi.TopLeft, new Vector2(0f, 56f), new Vector2(1000f, 52f), 34f, Palette.Snow, bold: true);

        var jobs = new List<RoamJob>();
        foreach (var (cargo, from, to, pay) in FreeRoamGoals.Jobs)
        {
            jobs.Add(new RoamJob
            {
                Cargo = cargo,
                From = from.Label,
                To = to.Label,
                Pickup = from.Position,
                Drop = to.Position,
                Pay = pay,
                PickupMarker = Marker(root, "Pickup " + from.Label, from, paints.Glow(PickupColor), arch: false),
                DropMarker = Marker(root, "Drop " + to.Label, to, paints.Glow(DropColor), arch: false),
            });
        }

        root.AddBehaviour<RoamJobs>(j =>
        {
            j.Jobs = jobs;
            j.Readout = jobLine;
        });

        var runs = new List<RoamRun>();
        // Indexed rather than foreach because the position gives the run its number, and best
        // times are stored under that number; reordering the table would move old times onto other
        // runs.
        for (var i = 0; i < FreeRoamGoals.Runs.Count; i++)
        {
            var (from, to) = FreeRoamGoals.Runs[i];
            runs.Add(new RoamRun
            {
                Number = i + 1,
                From = from.Label,
                To = to.Label,
                Start = from.Position,
                Finish = to.Position,
                StartMarker = Marker(root, "RunStart " + from.Label, from, paints.Glow(RunColor), arch: true),
                FinishMarker = Marker(root, "RunFinish " + to.Label, to, paints.Glow(RunColor), arch: true),
            });
        }

        root.AddBehaviour<RoamRuns>(r =>
        {
            r.Runs = runs;
            r.Readout = runLine;
        });

        // Under the minimap.
        var coinCard = MenuUi.Card(hud, "CoinCard", MenuUi.TopRight, new Vector2(-28f, 496f), new Vector2(316f, 60f), Palette.Navy);
        var coinText = MenuUi.Label(coinCard, "Coins", string.Empty, MenuUi.TopLeft, Vector2.Zero, new Vector2(316f, 60f), 36f, Palette.Yellow, bold: true);
        // Found by object name, so renaming the "Pickups" root would leave this list empty without
        // an error.
        var coins = scene.RootObjects.FirstOrDefault(o => o.Name == "Pickups") is { } pickups
            ? pickups.GetBehavioursInChildren<CoinPickup>().ToList()
            : [];
        root.AddBehaviour<CoinTally>(t =>
        {
            t.Coins = coins;
            t.Text = coinText;
        });
    }

    /// <summary>A glowing column to drive into, or an arch over the road for a run.</summary>
    private static SceneObject Marker(SceneObject parent, string name, FreeRoamPlace at, Material glow, bool arch)
    {
        // The marker takes the road's position and direction, so the parts below are placed in its
        // local space and an arch spans the road.
        var marker = parent.CreateChild(name);
        marker.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        if (arch)
        {
            Parts.Block(marker, "Left", Mesh.Box, glow, new Vector3(-Markers.Radius, 3f, 0f), new Vector3(0.8f, 6f, 0.8f));
            Parts.Block(marker, "Right", Mesh.Box, glow, new Vector3(Markers.Radius, 3f, 0f), new Vector3(0.8f, 6f, 0.8f));
            // Centred at 6.2 and 0.8 thick, the beam spans 5.8 to 6.6 and overlaps the 6 high
            // posts; the extra 0.8 of width reaches their outer faces.
            Parts.Block(marker, "Top", Mesh.Box, glow, new Vector3(0f, 6.2f, 0f), new Vector3((Markers.Radius * 2f) + 0.8f, 0.8f, 0.8f));
        }
        else
        {
            // Half its height of 8 is the offset, which stands the column on the ground.
            Parts.Block(marker, "Column", Mesh.Cylinder, glow, new Vector3(0f, 4f, 0f), new Vector3(Markers.Radius * 2f, 8f, Markers.Radius * 2f));
        }

        // Must follow the blocks, since it only reaches renderers already added; a glowing marker
        // would otherwise throw a shadow on the road.
        foreach (var renderer in marker.GetBehavioursInChildren<MeshRenderer>())
        {
            renderer.CastShadows = false;
        }

        return marker;
    }
}
