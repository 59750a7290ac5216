/*
 * Covers timed sequences: script methods that yield waits and are resumed by the runtime as frames
 * pass. The tests start them directly or by name, advance the driver, and read from the script's
 * own log how far they got. They also cover what stops or freezes a sequence, how errors in calls
 * by name are reported, and what a start by name allocates.
 */
namespace Parkworks.Engine.Tests.Core;

public class SequenceTests
{
    public sealed class Steps : Script
    {
        public List<string> Log2 = new();
        /// <summary>
        /// Adds one entry before each wait and one at the end, so the number of entries tells how
        /// many waits have passed: 1 at the start, 3 when finished.
        /// </summary>
        public TimedSequence Count(float wait)
        {
            Log2.Add("a@" + Time.Time.ToString("0.00"));
            yield return wait;
            Log2.Add("b@" + Time.Time.ToString("0.00"));
            yield return wait;
            Log2.Add("c@" + Time.Time.ToString("0.00"));
        }

        /// <summary>
        /// Logs frame numbers, not times, so the gap between the two entries can be checked while
        /// the clock stands still.
        /// </summary>
        public TimedSequence Zero()
        {
            Log2.Add("z1:" + Time.FrameCount);
            yield return 0;
            Log2.Add("z2:" + Time.FrameCount);
        }

        public int NotASequence() => 3;

        public int Boomed;
        /// <summary>
        /// The code is stored before the throw, so a test can see that the argument arrived
        /// although the call failed.
        /// </summary>
        public void Boom(int code) { Boomed = code; throw new InvalidOperationException("boom " + code); }
    }

    private static (GameRuntime, Parkworks.Engine.Testing.GameDriver, Steps) Fixture()
    {
        var (rt, drive) = World.Empty();
        var s = rt.Create("s").Add<Steps>();
        // One frame runs before the script is handed over, so the tests begin with a script that
        // has already been through its first frame.
        drive.Step();
        return (rt, drive, s);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_waits_follow_scaled_time()
    {
        var (_, drive, s) = Fixture();
        s.StartSequence(s.Count(0.5f));
        Assert.Single(s.Log2);
        // 0.45 s is short of the first 0.5 s wait. The next 0.1 s passes it, and 0.6 s more passes
        // the second.
        drive.Run(0.45f);
        Assert.Single(s.Log2);
        drive.Run(0.1f);
        Assert.Equal(2, s.Log2.Count);
        drive.Run(0.6f);
        Assert.Equal(3, s.Log2.Count);
    }

    [Fact]
    public void A_wait_of_zero_resumes_in_the_next_frame_even_when_time_is_frozen()
    {
        var (rt, drive, s) = Fixture();
        rt.Clock.TimeScale = 0;
        s.StartSequence(s.Zero());
        drive.Step();
        Assert.Equal(2, s.Log2.Count);
        // Cuts off the three characters "z1:" or "z2:" to leave the frame number.
        long f1 = long.Parse(s.Log2[0][3..]), f2 = long.Parse(s.Log2[1][3..]);
        Assert.Equal(f1 + 1, f2);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_unscaled_time_goes_on()
    {
        var (rt, drive, s) = Fixture();
        s.StartSequence(s.Count(0.2f));
        rt.Clock.TimeScale = 0;
        double unscaled = rt.Clock.UnscaledTime;
        drive.Run(5f);
        Assert.Single(s.Log2);
        Assert.True(rt.Clock.UnscaledTime - unscaled > 4.9);
        rt.Clock.TimeScale = 1;
        // The 5 s run while frozen must not count towards the 0.2 s wait, which only this scaled
        // time finishes.
        drive.Run(0.25f);
        Assert.Equal(2, s.Log2.Count);
    }

    [Fact]
    public void Started_by_name_with_an_argument()
    {
        var (_, drive, s) = Fixture();
        // The argument is a double while Count takes a float, so the start by name has to convert
        // it.
        Assert.NotNull(s.StartSequence("Count", 0.1));
        drive.Run(0.5f);
        Assert.Equal(3, s.Log2.Count);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("NotASequence")]
    public void A_name_that_is_no_sequence_starts_nothing(string name)
    {
        var (_, _, s) = Fixture();
        Assert.Null(s.StartSequence(name));
    }

    [Fact]
    public void An_operation_called_by_name_gets_its_argument_converted_and_its_own_exception_is_reported()
    {
        var (rt, drive, s) = Fixture();
        // The result is true although Boom throws: it tells that the operation was found and
        // called. The exception goes to the log and the error count instead of reaching the
        // caller.
        Assert.True(rt.CallByName(s, "Boom", 7.0));
        Assert.Equal(7, s.Boomed);
        Assert.Equal(1, rt.ErrorCount);
        Assert.Contains(rt.Log.Recent, e => e.Text.Contains("(Boom)") && e.Text.Contains("threw InvalidOperationException: boom 7"));
        // Boom needs an argument, so calling it without one is refused.
        Assert.False(rt.CallByName(s, "Boom"));
        drive.Step();
    }

    [Fact]
    public void A_start_by_name_costs_no_more_than_the_sequence_itself_once_found()
    {
        var (_, drive, s) = Fixture();
        // the least of a few rounds, as the runner's lists grow now and then
        long Cost(Action start)
        {
            long least = long.MaxValue;
            // Each round starts ten sequences and takes the lowest count of four rounds, so a
            // round in which a list grew does not decide the result. The step outside the measured
            // span lets the started sequences finish.
            for (int round = 0; round < 4; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 10; i++) start();
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
                drive.Step();
            }
            return least;
        }
        // the first calls find the operation and ready its invoker
        Cost(() => s.StartSequence("Zero"));
        Assert.Equal(Cost(() => s.StartSequence(s.Zero())), Cost(() => s.StartSequence("Zero")));
    }

    // a type no other test adds, so its first start here is its first in the process
    public sealed class Lever : Script
    {
        /// <summary>
        /// The initialiser runs Tables.Make, so Tables.Made shows whether this type's static fields
        /// have been set up, and how often.
        /// </summary>
        public static readonly int[] Table = Tables.Make();
        public int Pulls;
        public TimedSequence Pull(float wait) { Pulls++; yield return wait; }
    }

    private static class Tables
    {
        public static int Made;
        public static int[] Make() { Made++; return [1, 2, 3]; }
    }

    [Fact]
    public void A_script_type_is_readied_when_added_so_its_first_start_by_name_costs_what_later_ones_do()
    {
        var (rt, drive, s) = Fixture();
        // the runner's lists have their room
        s.StartSequence(s.Zero());
        drive.Step(2);
        var lever = rt.Create("lever").Add<Lever>();
        // its static table was made as it was added, not at its first use in play
        Assert.Equal(1, Tables.Made);
        drive.Step();
        long Cost()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            lever.StartSequence("Pull", 0.5f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first start by name must allocate exactly as much as the second, so whatever has to
        // be prepared once must be done by now.
        long first = Cost();
        Assert.Equal(Cost(), first);
        Assert.Equal(2, lever.Pulls);
    }

    [Fact]
    public void A_sequence_goes_on_while_its_script_is_disabled()
    {
        var (_, drive, s) = Fixture();
        s.StartSequence(s.Count(0.1f));
        // Disabling the script does not stop its sequence, whereas hiding or destroying its object
        // does, as the next test shows.
        s.Enabled = false;
        drive.Run(0.5f);
        Assert.Equal(3, s.Log2.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sequence_ends_when_its_object_is_hidden_or_destroyed(bool hide)
    {
        var (rt, drive, s) = Fixture();
        s.StartSequence(s.Count(0.1f));
        if (hide) s.Owner.Active = false; else rt.Destroy(s.Owner);
        drive.Run(0.2f);
        // Showing the object again tells an ended sequence from a paused one: a paused one would
        // go on and add a second entry.
        if (hide) s.Owner.Active = true;
        drive.Run(0.5f);
        Assert.Single(s.Log2);
        Assert.Equal(0, rt.Sequences.Count);
    }

    [Fact]
    public void Stop_all_ends_every_sequence_of_that_script_only()
    {
        var (rt, drive, s) = Fixture();
        var other = rt.Create("o").Add<Steps>();
        s.StartSequence(s.Count(0.1f));
        s.StartSequence(s.Count(0.1f));
        other.StartSequence(other.Count(0.1f));
        s.StopAllSequences();
        drive.Run(0.5f);
        // The two entries are the first steps, which ran as the two sequences started. Nothing
        // follows them, while the other script's sequence reaches all three of its entries.
        Assert.Equal(2, s.Log2.Count);
        Assert.Equal(3, other.Log2.Count);
    }
}
