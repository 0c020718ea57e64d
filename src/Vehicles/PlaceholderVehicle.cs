/*
 * Assembles a vehicle object in code: a root with box colliders, visible children for the body, an
 * optional cabin and the wheels, then a rigid body and the controller, which is returned. Sizes
 * come from the parameter set, measured from a root origin at ground level with +Z forwards and +X
 * to the right. Each visible child goes through Part, with a mesh from PrimitiveMeshes.
 */
using System.Numerics;
using RamYard.Engine;

namespace RamYard.Vehicles;

/// <summary>
/// Builds a drivable vehicle from a parameter set with a plain body of boxes and cylinder wheels: for test arenas and
/// for content until real models replace the meshes. The root carries the body, its colliders and the controller.
/// </summary>
public static class PlaceholderVehicle
{
    public static VehicleController Build(World world, VehicleParameters parameters, Color color, Vector3 position, float heading = 0f, string? name = null, string tag = GameObject.Untagged)
        => world.Build(() =>
        {
            var p = parameters;
            var root = new GameObject(world, name ?? p.Name);
            root.Tag = tag;
            root.Transform.Position = position;
            root.Transform.Rotation = Mathf.Euler(0f, heading, 0f);

            // Boxes are placed by their centre, hence the half height: clearance 0.4 and height
            // 0.8 give a centre at 0.8. The mesh has this centre in its vertices, so it matches
            // the collider without moving the child.
            var bodyCenter = new Vector3(0f, p.GroundClearance + p.BodySize.Y / 2f, 0f);
            root.AddComponent(new BoxCollider { Size = p.BodySize, Center = bodyCenter, Friction = 0.35f });
            Part(root, "Body", PrimitiveMeshes.PanelBox(p.BodySize, bodyCenter, 0.3f, "Body"), color);
            // A cabin width of zero leaves out both its mesh and its collider.
            if (p.CabinSize.X > 0f)
            {
                var cabinCenter = new Vector3(0f, p.GroundClearance + p.BodySize.Y + p.CabinSize.Y / 2f, -p.CabinOffset);
                root.AddComponent(new BoxCollider { Size = p.CabinSize, Center = cabinCenter, Friction = 0.35f });
                Part(root, "Cabin", PrimitiveMeshes.PanelBox(p.CabinSize, cabinCenter, 0.3f, "Cabin"), color * 0.55f);
            }

            var wheelMesh = PrimitiveMeshes.Cylinder(p.WheelRadius, p.WheelWidth, 18, "Wheel");
            // Slightly wider than the wheel, so that its ends stand out from the flat caps.
            var hubMesh = PrimitiveMeshes.Box(new Vector3(p.WheelWidth * 1.05f, p.WheelRadius * 0.5f, p.WheelRadius * 0.5f), default, "Hub");
            foreach (var position in Enum.GetValues<WheelPosition>())
            {
                var left = position is WheelPosition.FrontLeft or WheelPosition.RearLeft;
                var front = position is WheelPosition.FrontLeft or WheelPosition.FrontRight;
                // One radius up, the wheel just touches ground level. Track 1.6 and wheelbase 2.6
                // put the front left wheel at x -0.8, z 1.3.
                var at = new Vector3((left ? -1f : 1f) * p.TrackWidth / 2f, p.WheelRadius, (front ? 1f : -1f) * p.WheelBase / 2f);
                var wheel = Part(root, VehicleWheel.VisualName(position), wheelMesh, new Color(0.12f, 0.12f, 0.13f));
                wheel.Transform.LocalPosition = at;
                // A light hub shows the wheel turning.
                Part(wheel, "Hub", hubMesh, new Color(0.75f, 0.75f, 0.7f));
            }

            root.AddComponent(new Rigidbody());
            return root.AddComponent(new VehicleController { Parameters = p });
        });

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Color color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent(new MeshFilter { Mesh = mesh });
        go.AddComponent(new MeshRenderer { Material = new Material(name) { Color = color } });
        return go;
    }
}
