using System.Numerics;
using RamYard.Engine;
using RamYard.Game.Progress;
using RamYard.Game.Services;
using RamYard.Tools.Hud;
using RamYard.Vehicles;

namespace RamYard.Game.Tests.Match;

/// <summary>The practice yard loaded as a gameplay scene of a test world, with real vehicles and physics.</summary>
public static class YardScene
{
    public static HudYard Load(TestGame game, YardLayout? layout = null, string mode = Constant.BattleArena, int level = 1, string scene = Constant.GameplayScreen)
    {
        HudYard? yard = null;
        game.World.Scenes.Add(new SceneDefinition(scene, w => yard = HudYard.Build(w, layout)));
        if (!game.World.Scenes.Contains(Constant.LoadingScreen))
        {
            game.World.Scenes.Add(new SceneDefinition(Constant.LoadingScreen, _ => new GameObject("Loading")));
        }

        AdsUtility.StartService(true);
        Constant.SelectedMod = mode;
        Constant.Selected_Level = level;
        game.World.Scenes.LoadScene(scene);
        game.Host.Step(2);
        return yard!;
    }

    /// <summary>
    /// A contact as the physics reports it to <paramref name="self"/>: one point between the two vehicles, met at the
    /// velocities the two bodies have now.
    /// </summary>
    public static Collision Contact(VehicleController self, VehicleController other, float relativeSpeed)
    {
        var between = (self.Transform.Position + other.Transform.Position) / 2f + new Vector3(0f, 1.2f, 0f);
        var normal = Mathf.SafeNormalize(self.Transform.Position - other.Transform.Position);
        return new Collision(other.GameObject, null, other.Body, -normal * relativeSpeed, [new ContactPoint(between, normal, 0f)],
            self.Body.Velocity, other.Body.Velocity);
    }
}
