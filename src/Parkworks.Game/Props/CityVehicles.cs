/*
 * Builds drivable vehicles out of plain blocks, sized from the traits of their machines. Wheeled
 * comes first for each of them: it makes the root, an empty shell and one hub with a tyre per
 * wheel centre. The vehicle's own method then hangs its blocks on the shell, so the returned
 * model, which lists the shell as its sole body part, covers them too. Taxi and DeliveryCar both
 * go through Car, and DeliveryCar adds its extras afterwards.
 */
using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Props;

/// <summary>A road vehicle's model: the root to rig, its wheel hubs and tyre models, and the parts its body box covers.</summary>
public sealed record RoadVehicleModel(SceneObject Root, SceneObject[] Wheels, SceneObject[] Tyres, SceneObject[] BodyParts);

/// <summary>The city's drivable vehicles, built on their machines' wheel positions: the taxi, the bus, a car and the car carrier.</summary>
public static class CityVehicles
{
    public static readonly Color TaxiYellow = Color.Hex("#F2C230");
    public static readonly Color BusRed = Color.Hex("#C8402E");
    public static readonly Color Glass = Color.Hex("#2B3440");
    public static readonly Color CarrierBlue = Color.Hex("#2F5F9F");
    public static readonly Color CarRed = Color.Hex("#C8302A");
    public static readonly Color CarBlue = Color.Hex("#3F7FD0");

    /// <summary>
    /// Hubs are children of the root, not of the shell, which keeps the wheels out of BodyParts.
    /// Entry i of Wheels, of Tyres and of the wheel centres belongs to the same wheel, so the order
    /// must stay common to them.
    /// </summary>
    private static RoadVehicleModel Wheeled(GameRuntime rt, SceneObject? parent, string name, MachineTraits m, Vector3 at, float yaw, out SceneObject shell)
    {
        var root = PropKit.Root(rt, name, parent, at, yaw);
        shell = PropKit.Node(rt, "shell", root, Vector3.Zero);
        var centres = m.WheelCentres();
        var wheels = new SceneObject[centres.Length];
        var tyres = new SceneObject[centres.Length];
        for (int i = 0; i < centres.Length; i++)
        {
            var hub = PropKit.Node(rt, "wheel" + i.ToString(), root, centres[i]);
            tyres[i] = PropKit.Part(rt, "tyre", hub, Shapes.Tyre(m.WheelRadius, 0.3f), PropPalette.Track, Vector3.Zero);
            wheels[i] = hub;
        }
        return new RoadVehicleModel(root, wheels, tyres, new[] { shell });
    }

    public static RoadVehicleModel Bus(GameRuntime rt, SceneObject? parent, Vector3 at, float yaw, string name = "Bus")
    {
        var m = MachineTable.Bus;
        var v = Wheeled(rt, parent, name, m, at, yaw, out var s);
        // The body block is 2.8 high and centred 1.4 above floor, so floor is the height of its
        // underside.
        float len = m.Wheelbase + 4.2f, w = m.Track + 0.4f, floor = m.WheelRadius + 0.15f;
        // the body stops 2 cm short of the stripe's ends, so the stripe wraps round the front and back without fighting
        PropKit.Block(rt, "body", s, BusRed, new Vector3(0f, floor + 1.4f, 0.2f), new Vector3(w, 2.8f, len - 0.04f));
        // Being 0.04 wider than the body, the glass stands 2 cm out on each side and shows as a
        // band.
        PropKit.Block(rt, "windows", s, Glass, new Vector3(0f, floor + 1.9f, 0.2f), new Vector3(w + 0.04f, 0.9f, len - 0.8f));
        PropKit.Block(rt, "windscreen", s, Glass, new Vector3(0f, floor + 1.7f, 0.2f + len / 2f), new Vector3(w - 0.3f, 1.3f, 0.06f));
        // Its outer face lies at w / 2 + 0.03, 1 cm beyond the windows, so the door covers the
        // glass where they overlap.
        PropKit.Block(rt, "door", s, Color.Hex("#D8D8D8"), new Vector3(w / 2f + 0.01f, floor + 1.1f, len / 2f - 1.2f), new Vector3(0.04f, 2f, 1.1f));
        PropKit.Block(rt, "stripe", s, Color.Hex("#F2F2EE"), new Vector3(0f, floor + 0.5f, 0.2f), new Vector3(w + 0.04f, 0.2f, len));
        return v;
    }

    public static RoadVehicleModel Taxi(GameRuntime rt, SceneObject? parent, Vector3 at, float yaw, string name = "Taxi") =>
        Car(rt, parent, at, yaw, MachineTable.Taxi, TaxiYellow, name, sign: true);

    public static RoadVehicleModel Car(GameRuntime rt, SceneObject? parent, Vector3 at, float yaw, MachineTraits m, Color paint, string name, bool sign = false)
    {
        var v = Wheeled(rt, parent, name, m, at, yaw, out var s);
        float len = m.Wheelbase + 1.7f, w = m.Track + 0.25f, floor = m.WheelRadius;
        PropKit.Block(rt, "body", s, paint, new Vector3(0f, floor + 0.3f, 0f), new Vector3(w, 0.7f, len));
        // The cabin starts at floor + 0.625, sunk 2.5 cm into the body, whose top is at floor +
        // 0.65, so no gap opens between them.
        PropKit.Block(rt, "cabin", s, Glass, new Vector3(0f, floor + 0.9f, -0.2f), new Vector3(w - 0.15f, 0.55f, len * 0.5f));
        PropKit.Block(rt, "roof", s, paint, new Vector3(0f, floor + 1.19f, -0.2f), new Vector3(w - 0.13f, 0.06f, len * 0.48f));
        // The roof's top is at floor + 1.22, and the sign, 0.22 high about floor + 1.33, rests
        // exactly on it.
        if (sign) PropKit.Block(rt, "taxiSign", s, Color.Hex("#FFF4C2"), new Vector3(0f, floor + 1.33f, -0.2f), new Vector3(0.7f, 0.22f, 0.3f));
        return v;
    }

    public static readonly Color PizzaRed = Color.Hex("#D8442E");

    /// <summary>The pizza shop's delivery car: a small red hatchback with a pizza box sign on its roof.</summary>
    public static RoadVehicleModel DeliveryCar(GameRuntime rt, SceneObject? parent, Vector3 at, float yaw, string name = "deliveryCar")
    {
        var m = MachineTable.PizzaCar;
        var v = Car(rt, parent, at, yaw, m, PizzaRed, name);
        // The shell is the only body part, so entry 0 is the node that Car hung its blocks on.
        var s = v.BodyParts[0];
        // Must equal the floor used in Car, because the heights below are measured against that
        // body and roof.
        float floor = m.WheelRadius;
        PropKit.Block(rt, "roofBox", s, Color.Hex("#F4EBDD"), new Vector3(0f, floor + 1.36f, -0.2f), new Vector3(0.9f, 0.28f, 0.9f));
        PropKit.Block(rt, "roofStripe", s, Color.Hex("#F4CE5A"), new Vector3(0f, floor + 1.36f, -0.2f), new Vector3(0.92f, 0.08f, 0.92f));
        // Body width in Car is Track + 0.25, so this block shows 1 cm on either side.
        PropKit.Block(rt, "doorStripe", s, Color.Hex("#F4EBDD"), new Vector3(0f, floor + 0.35f, 0f), new Vector3(m.Track + 0.27f, 0.14f, m.Wheelbase));
        return v;
    }

    /// <summary>The carrier truck: a cab and a two-deck frame for the cars behind it.</summary>
    public static RoadVehicleModel Carrier(GameRuntime rt, SceneObject? parent, Vector3 at, float yaw, string name = "finalTruck")
    {
        var m = MachineTable.CarCarrier;
        var v = Wheeled(rt, parent, name, m, at, yaw, out var s);
        // Only the cab and its glass follow the wheelbase; the chassis, deck and posts have fixed
        // positions along Z, so a changed wheelbase shifts the cab against them.
        float front = m.Wheelbase / 2f, floor = m.WheelRadius + 0.3f;
        PropKit.Block(rt, "cab", s, CarrierBlue, new Vector3(0f, floor + 1.3f, front + 0.6f), new Vector3(2.4f, 2.6f, 2.2f));
        PropKit.Block(rt, "cabGlass", s, Glass, new Vector3(0f, floor + 1.9f, front + 1.71f), new Vector3(2.1f, 0.9f, 0.04f));
        PropKit.Block(rt, "chassis", s, PropPalette.CabFrame, new Vector3(0f, floor, -1.2f), new Vector3(2.3f, 0.4f, 8.6f));
        PropKit.Block(rt, "upperDeck", s, Color.Hex("#8C949C"), new Vector3(0f, floor + 2.2f, -1.8f), new Vector3(2.5f, 0.12f, 7.6f));
        // Three pairs of posts, at Z -5.2, -1.9 and 1.4, reach from the chassis's mid-height to
        // the deck's, which hides their ends inside both.
        for (int i = 0; i < 3; i++)
            for (int side = -1; side <= 1; side += 2)
                PropKit.Block(rt, "post", s, Color.Hex("#8C949C"), new Vector3(side * 1.2f, floor + 1.1f, -5.2f + i * 3.3f), new Vector3(0.12f, 2.2f, 0.12f));
        return v;
    }
}
