using Hauler.Content.Scenes;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Templates;

/// <summary>How a truck's cab sits.</summary>
public enum CabStyle
{
    /// <summary>A bonnet in front of the cab.</summary>
    LongNose,

    /// <summary>A flat-fronted cab over the engine.</summary>
    CabOver,
}

/// <summary>The tank a trailer carries.</summary>
public enum TankShape
{
    Round,
    Twin,
    Boxed,
}

/// <summary>
/// One truck: its look, its body's mass, its tyres' grip and its driving tuning. Every copy of the
/// truck (garage turntable, test track, career level) is built from this one record.
/// </summary>
public sealed record TruckDesign(
    string Name,
    CabStyle Cab,
    Color CabColor,
    Color TankColor,
    Color StripeColor,
    int Axles,
    float Mass,
    float Grip,
    CarTuning Tuning,
    bool Stacks = false,
    bool RoofLights = false,
    bool BullBar = false,
    bool Spoiler = false);

/// <summary>One trailer: its look, its mass and what its tank holds.</summary>
public sealed record TrailerDesign(string Name, TankShape Shape, Color TankColor, Color StripeColor, int Axles, float Length, float Mass, int CapacityLitres);

/// <summary>The game's trucks (garage order 0 to 5) and trailers (0 to 3).</summary>
public static class Fleet
{
    public static readonly IReadOnlyList<TruckDesign> Trucks =
    [
        new("ROOKIE", CabStyle.LongNose, Palette.TruckRed, Palette.Chrome, Palette.TruckRed, 2, 9_000f, 1.0f, new CarTuning
        {
            MaxEngineTorque = 850f, BrakeTorquePerWheel = 5_500f, MaxSpeed = 100f, MaxSteerAngle = 34f, SteerRate = 55f, HighSpeedSteerFactor = 0.35f,
        }),
        new("MULE", CabStyle.CabOver, Palette.TruckBlue, Palette.White, Palette.TruckBlue, 2, 8_000f, 1.0f, new CarTuning
        {
            MaxEngineTorque = 770f, BrakeTorquePerWheel = 4_900f, MaxSpeed = 105f, MaxSteerAngle = 40f, SteerRate = 75f, HighSpeedSteerFactor = 0.4f,
        }),
        new("BISON", CabStyle.LongNose, Palette.TruckGreen, Palette.TankYellow, Palette.TruckGreen, 3, 12_000f, 1.1f, new CarTuning
        {
            MaxEngineTorque = 1050f, MaxSpeed = 110f, MaxSteerAngle = 34f, SteerRate = 60f, BrakeTorquePerWheel = 4_900f,
        }, Stacks: true),
        new("VIPER", CabStyle.CabOver, Palette.TruckOrange, Palette.Graphite, Palette.TruckOrange, 2, 9_000f, 1.05f, new CarTuning
        {
            MaxEngineTorque = 915f, BrakeTorquePerWheel = 5_500f, MaxSpeed = 130f, MaxSteerAngle = 37f, SteerRate = 90f, HighSpeedSteerFactor = 0.4f, FinalDrive = 4.2f,
        }, Spoiler: true),
        new("TITAN", CabStyle.LongNose, Palette.TruckPurple, Palette.Chrome, Palette.TankYellow, 3, 14_000f, 1.15f, new CarTuning
        {
            MaxEngineTorque = 1290f, MaxSpeed = 120f, MaxSteerAngle = 28f, SteerRate = 50f, BrakeTorquePerWheel = 5_700f, FinalDrive = 4.3f,
        }, Stacks: true, BullBar: true),
        new("NOMAD", CabStyle.CabOver, Palette.White, Palette.TruckRed, Palette.Graphite, 3, 11_000f, 1.1f, new CarTuning
        {
            MaxEngineTorque = 1040f, BrakeTorquePerWheel = 4_500f, MaxSpeed = 140f, MaxSteerAngle = 35f, SteerRate = 70f, HighSpeedSteerFactor = 0.4f, FinalDrive = 3.9f, ShiftTime = 0.2f,
        }, Stacks: true, RoofLights: true),
    ];

    public static readonly IReadOnlyList<TrailerDesign> Trailers =
    [
        new("SINGLE TANK", TankShape.Round, Palette.Chrome, Palette.TruckRed, 2, 8f, 6_000f, 24_000),
        new("TWIN TANK", TankShape.Twin, Palette.TruckBlue, Palette.White, 2, 9f, 7_000f, 30_000),
        new("BOX TANK", TankShape.Boxed, Palette.TankYellow, Palette.Graphite, 3, 9.5f, 8_000f, 34_000),
        new("JUMBO TANK", TankShape.Round, Palette.White, Palette.TruckRed, 3, 11f, 9_500f, 42_000),
    ];
}
