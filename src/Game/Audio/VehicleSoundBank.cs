using RamYard.Game.Art;
using RamYard.Vehicles;

namespace RamYard.Game.Audio;

/// <summary>
/// What each class of vehicle sounds like, from the palette: the trucks' cross-plane V8, the jeeps' straight six and
/// the racers' V10, each with the tyres, the scrape, the crash layers and the loose parts' sounds every vehicle shares.
/// </summary>
public static class VehicleSoundBank
{
    private static readonly Lazy<VehicleSoundSet> Truck = new(() => Make(EngineDesign.Truck, 0.65f));
    private static readonly Lazy<VehicleSoundSet> Jeep = new(() => Make(EngineDesign.Jeep, 0.6f));
    private static readonly Lazy<VehicleSoundSet> Racer = new(() => Make(EngineDesign.Racer, 0.54f));

    public static VehicleSoundSet For(VehicleClass vehicleClass) => vehicleClass switch
    {
        VehicleClass.Jeep => Jeep.Value,
        VehicleClass.Racer => Racer.Value,
        _ => Truck.Value,
    };

    private static VehicleSoundSet Make(EngineDesign design, float volume)
    {
        var palette = SoundPalette.Shared;
        return new VehicleSoundSet
        {
            Name = design.Name,
            Engine = [.. Enumerable.Range(0, design.LayerRpm.Length).Select(l => new EngineLayer(
                EngineSounds.LayerRpm(design, l), palette.EngineLoop(design, l, true), palette.EngineLoop(design, l, false)))],
            IdleRpm = design.IdleRpm,
            RedlineRpm = design.RedlineRpm,
            EngineVolume = volume,
            Skid = palette.Skid,
            Scrape = palette.Scrape,
            Crash = new CrashLayers
            {
                Thumps = palette.CrashLayer("Thump"),
                Crunches = palette.CrashLayer("Crunch"),
                Swipes = palette.CrashLayer("Swipe"),
                Debris = palette.CrashLayer("Debris"),
                Glass = palette.CrashLayer("Glass"),
            },
            Debris = Debris.Value,
        };
    }

    /// <summary>Every vehicle's loose parts sound alike: what they are made of decides, not whose they were.</summary>
    private static readonly Lazy<DebrisSoundSet> Debris = new(() =>
    {
        var palette = SoundPalette.Shared;
        return new DebrisSoundSet
        {
            Tears = palette.DebrisLayer("Tear"),
            Bars = palette.DebrisLayer("BarLand"),
            Panels = palette.DebrisLayer("PanelLand"),
            Bits = palette.DebrisLayer("BitLand"),
            Tyres = palette.DebrisLayer("TyreLand"),
            Scrapes = palette.DebrisLayer("PartScrape"),
            Smashes = palette.DebrisLayer("LampSmash"),
        };
    });
}
