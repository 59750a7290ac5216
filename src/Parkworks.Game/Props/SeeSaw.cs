/*
 * Builds a see-saw as a fixed root holding a stand and a separate plank node, so that the rocking
 * component moves the plank and its seats while root and stand stay still.
 */
using Parkworks.Engine;
using Parkworks.Game.Rides;

namespace Parkworks.Game.Props;

/// <summary>A see-saw: a plank with a handle and a seat at each end rocks on its stand (<see cref="RideRock"/>). The stand is solid.</summary>
public static class SeeSaw
{
    private static readonly Color Stand = Color.Hex("#5E6369"), Plank = Color.Hex("#FF7A1A"), Seat = Color.Hex("#26A6D9");

    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, float phase = 0f, string name = "seeSaw")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var stand = PropKit.Part(rt, "stand", root, PropMeshes.Get("seesaw:stand", b =>
        {
            b.PrismX(new[] { new Vector2(-0.35f, 0f), new Vector2(0.35f, 0f), new Vector2(0f, 0.55f) }, -0.3f, 0.3f);
        }), Stand, Vector3.Zero);
        // Centre 0.28 and height 0.56 span y 0 to 0.56, level with the underside of the resting
        // plank (0.6 - 0.04).
        PropKit.SolidBox(stand, new Vector3(0f, 0.28f, 0f), new Vector3(0.6f, 0.56f, 0.7f));
        var plank = PropKit.Node(rt, "plank", root, new Vector3(0f, 0.6f, 0f));
        PropKit.Draw(plank, PropMeshes.Get("seesaw:plank", b => b.Box(Vector3.Zero, new Vector3(0.3f, 0.08f, 3.6f))), Plank);
        // Parented to the plank, so seats and handles tilt with it; their heights count from the
        // plank's middle, whose top is at 0.04.
        PropKit.Part(rt, "seats", plank, PropMeshes.Get("seesaw:seats", b =>
        {
            foreach (float z in new[] { -1.55f, 1.55f })
            {
                b.Box(new Vector3(0f, 0.08f, z), new Vector3(0.4f, 0.08f, 0.4f));
                // Scaling z by 0.82 moves the handle inward at either end: 1.55 becomes 1.271.
                b.Box(new Vector3(0f, 0.3f, z * 0.82f), new Vector3(0.4f, 0.06f, 0.06f));
                b.Box(new Vector3(0f, 0.17f, z * 0.82f), new Vector3(0.06f, 0.26f, 0.06f));
            }
        }), Seat, Vector3.Zero);
        var rock = plank.Add<RideRock>();
        rock.amplitude = 11f;
        rock.period = 2.4f;
        rock.phase = phase;
        return root;
    }
}
