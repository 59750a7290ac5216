/*
 * Builds a robot and its folded car as two sibling forms under one root, both made from simple
 * blocks and cylinders in the same paint. Build creates both and leaves only the robot showing, so
 * a caller changes shape by switching the Active flags of children 1 and 3. Car reuses the car
 * form alone under a holder, where it stays visible.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A robot that folds into a car, facing +Z, its feet at the root. Children: 0 an empty slot, 1 the robot form,
/// 2 an empty slot, 3 the car form (hidden); hiding children 1 and 3 leaves nothing to see.
/// </summary>
public static class Robot
{
    /// <summary>
    /// Valid only while Build adds slot0, the robot form, slot2 and the car form in that order; the
    /// empty slots hold the places in between.
    /// </summary>
    public const int RobotFormChild = 1;
    public const int CarFormChild = 3;
    /// <summary>
    /// Matches the top of the head block: centre 1.55 plus half of 0.3.
    /// </summary>
    public const float Height = 1.7f;

    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, Color paint, string name)
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        PropKit.Node(rt, "slot0", root, Vector3.Zero);
        RobotForm(rt, root, paint);
        PropKit.Node(rt, "slot2", root, Vector3.Zero);
        CarForm(rt, root, paint, "carForm").Active = false;
        return root;
    }

    /// <summary>The car form on its own, as the loaded copy on the truck.</summary>
    public static SceneObject Car(GameRuntime rt, SceneObject parent, Vector3 localPosition, Color paint, string name)
    {
        // The caller gets the holder, not the form, so here the car is child 0 and CarFormChild
        // does not apply.
        var holder = PropKit.Node(rt, name, parent, localPosition);
        CarForm(rt, holder, paint, "carForm");
        return holder;
    }

    private static SceneObject RobotForm(GameRuntime rt, SceneObject root, Color paint)
    {
        var form = PropKit.Node(rt, "robotForm", root, Vector3.Zero);
        var dark = PropPalette.Counterweight;
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            PropKit.Block(rt, "leg", form, dark, new Vector3(x, 0.36f, 0f), new Vector3(0.22f, 0.68f, 0.26f));
            PropKit.Block(rt, "foot", form, paint, new Vector3(x, 0.06f, 0.06f), new Vector3(0.28f, 0.12f, 0.4f));
            // Scaling x by 2.6 puts the arms at ±0.52, outside the chest's sides at ±0.375, and
            // keeps their side in step with the leg's.
            PropKit.Block(rt, "arm", form, dark, new Vector3(x * 2.6f, 1.05f, 0f), new Vector3(0.16f, 0.55f, 0.18f));
            PropKit.Part(rt, "shoulderWheel", form, Shapes.Cylinder, Palette.Tyre, new Vector3(x * 2.6f, 1.38f, 0f), new Vector3(0.3f, 0.14f, 0.3f), new Vector3(0f, 0f, 90f));
        }
        PropKit.Block(rt, "chest", form, paint, new Vector3(0f, 1.05f, 0f), new Vector3(0.75f, 0.65f, 0.42f));
        // Set at z = 0.22 so that it shows in front of the chest's face at 0.21; the eyes stand
        // out from the head in the same way.
        PropKit.Block(rt, "windows", form, Color.Hex("#5E7C92"), new Vector3(0f, 1.12f, 0.22f), new Vector3(0.6f, 0.22f, 0.03f));
        PropKit.Block(rt, "head", form, paint.Scaled(0.9f), new Vector3(0f, 1.55f, 0f), new Vector3(0.34f, 0.3f, 0.32f));
        PropKit.Block(rt, "eyes", form, Color.Hex("#6CF0FF"), new Vector3(0f, 1.58f, 0.165f), new Vector3(0.24f, 0.06f, 0.02f));
        return form;
    }

    private static SceneObject CarForm(GameRuntime rt, SceneObject parent, Color paint, string name)
    {
        var form = PropKit.Node(rt, name, parent, Vector3.Zero);
        PropKit.Block(rt, "body", form, paint, new Vector3(0f, 0.42f, 0f), new Vector3(1.05f, 0.42f, 2.1f));
        PropKit.Block(rt, "roof", form, paint.Scaled(0.9f), new Vector3(0f, 0.78f, -0.15f), new Vector3(0.9f, 0.32f, 1.0f));
        PropKit.Block(rt, "glass", form, Color.Hex("#5E7C92"), new Vector3(0f, 0.8f, 0.37f), new Vector3(0.82f, 0.24f, 0.03f));
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float z in new[] { -0.65f, 0.65f })
                PropKit.Part(rt, "wheel", form, Shapes.Cylinder, Palette.Tyre, new Vector3(x, 0.22f, z), new Vector3(0.44f, 0.16f, 0.44f), new Vector3(0f, 0f, 90f));
        return form;
    }
}
