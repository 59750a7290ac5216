using System.Globalization;
using Parkworks.Game.Vehicles;

namespace Parkworks.Bench;

/// <summary>
/// How every machine drives, each alone on a flat test ground and on ramps, at a fixed frame time: top speed,
/// 0 to 30 km/h (to 90 % of the top speed for machines slower than 33 km/h), braking distance from top speed,
/// steady speed at half and full lock as a share of the straight one, the turning circle at walking pace against
/// the geometric one, the steepest ramp climbed from a standstill, and the largest roll at full lock at top speed.
/// </summary>
public static class DriveBench
{
    public static int Run(string[] args)
    {
        float dt = 1f / 60f;
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--dt" && i + 1 < args.Length) dt = 1f / float.Parse(args[++i].Replace("1/", ""), CultureInfo.InvariantCulture);
            else only.Add(args[i]);
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "drive: every machine alone on flat ground and ramps, frame time 1/{0:F0} s", 1f / dt));
        Console.WriteLine("| machine | mass t | wheels | power kW | top km/h | 0-30 km/h s | braking m (s) | half lock % | full lock % | turning circle m (geometric) | steepest ramp ° | roll at full lock ° |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var m in MachineTable.All)
        {
            if (only.Count > 0 && !only.Exists(n => string.Equals(n, m.Name.Replace(" ", ""), StringComparison.OrdinalIgnoreCase) || string.Equals(n, m.Name, StringComparison.OrdinalIgnoreCase))) continue;
            Console.WriteLine(Row(m, dt, c, own: false));
            // level 1 drives the dumper as the game's own vehicle: pads, the steering wheel, no gearbox
            if (m == MachineTable.Dumper) Console.WriteLine(Row(m, dt, c, own: true));
        }
        return 0;
    }

    private static string Row(MachineTraits m, float dt, CultureInfo c, bool own)
    {
        var t = DrivingTrial.Flat(m, dt, own: own);
        float top = t.SteadySpeed();
        var (braking, brakeSeconds) = t.BrakeToStop();

        bool slow = top * 3.6f < 33f;
        float target = slow ? 0.9f * top : 30f / 3.6f;
        float accel = DrivingTrial.Flat(m, dt, own: own).TimeTo(target);

        float half = DrivingTrial.Flat(m, dt, own: own).SteadySpeed(0.5f) / top;
        float full = DrivingTrial.Flat(m, dt, own: own).SteadySpeed(1f) / top;
        var (radius, geometric) = DrivingTrial.Flat(m, dt, own: own).TurningCircle();
        var (roll, upright) = DrivingTrial.Flat(m, dt, own: own).FullLockAtSpeed(top);

        float steepest = 0f;
        for (float deg = 2.5f; deg <= 45f; deg += 2.5f)
        {
            if (!DrivingTrial.Ramp(m, deg, dt, own: own).Climbs()) break;
            steepest = deg;
        }

        return string.Format(c, "| {0} | {1:F1} | {2} | {3:F0} | {4:F1} | {5} | {6:F1} ({7:F1}) | {8:F0} | {9:F0} | {10:F1} ({11:F1}) | {12:F1} | {13} |",
            own ? m.Name + " (level 1 rig)" : m.Name, m.Mass / 1000f, m.WheelCount, m.PowerKw, top * 3.6f,
            float.IsNaN(accel) ? "-" : (slow ? string.Format(c, "{0:F1} (to {1:F0})", accel, target * 3.6f) : accel.ToString("F1", c)),
            braking, brakeSeconds, 100f * half, 100f * full, 2f * radius, 2f * geometric, steepest,
            upright ? roll.ToString("F1", c) : "rolled over");
    }
}
