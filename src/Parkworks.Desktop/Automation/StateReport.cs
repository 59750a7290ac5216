/*
 * Builds the JSON text that sums up a run: scene, clock, level, stored preferences and script
 * errors, plus a hash of object poses. ToJson writes the fields in a fixed order into memory and
 * returns the finished string, so the caller decides where it goes. Values read through GameReport
 * pass through Safe, which puts a fallback in place of a reading that throws. PoseHash can also be
 * called by itself to compare two runs.
 */
using System.Text;
using System.Text.Json;
using Parkworks.Engine;
using Parkworks.Game;

namespace Parkworks.Desktop.Automation;

/// <summary>The JSON summary a run writes at exit (--state): where the game stands, for scripts and bug reports.</summary>
internal static class StateReport
{
    public static string ToJson(GameRuntime runtime, int frames, string? failure = null)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", runtime.Scenes.CurrentIndex);
            w.WriteString("sceneName", runtime.Scenes.CurrentName);
            w.WriteNumber("frames", frames);
            w.WriteNumber("time", Math.Round(runtime.Clock.Time, 6));
            w.WriteNumber("unscaledTime", Math.Round(runtime.Clock.UnscaledTime, 6));
            w.WriteNumber("timeScale", runtime.Clock.TimeScale);
            w.WriteNumber("percentage", Safe(runtime, GameReport.Percentage, 0));
            w.WriteString("dialog", Safe(runtime, GameReport.OpenDialog, "none"));
            w.WriteString("level", Safe(runtime, GameReport.LevelPhase, "none"));
            w.WriteString("poseHash", PoseHash(runtime));
            w.WriteNumber("timeLeft", Math.Round(Safe(runtime, GameReport.TimeLeft, -1f), 2));
            w.WriteStartObject("prefs");
            // Sorted by ordinal key, so two runs with the same preferences list them in the same
            // order, whatever the snapshot's own order or the machine's culture.
            foreach (var kv in runtime.Prefs.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
                w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("errors");
            w.WriteNumber("count", runtime.ErrorCount);
            w.WriteStartArray("first");
            foreach (var e in runtime.FirstErrors)
            {
                w.WriteStartObject();
                w.WriteString("script", e.Script);
                w.WriteString("hook", e.Hook);
                w.WriteString("object", e.Object);
                w.WriteString("scene", e.Scene);
                w.WriteString("message", e.Message);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            if (failure is not null) w.WriteString("failure", failure);
            w.WriteEndObject();
        }
        // The writer is disposed by now, which flushes its buffer; reading the stream inside the
        // block could give cut-off JSON.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // the report must come out even when the game's own reporting throws
    /// <summary>A fingerprint of every object's pose, bit for bit, so two runs can be compared for determinism.</summary>
    public static string PoseHash(GameRuntime runtime)
    {
        ulong h = 14695981039346656037UL;
        // Mixes in the raw 32 bits and not the value, so 0 and -0 hash differently. Each step
        // builds on the one before, so the order of components and objects counts too.
        void Mix(float f) { h ^= BitConverter.SingleToUInt32Bits(f); h *= 1099511628211UL; }
        foreach (var o in runtime.Objects)
        {
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Logs the exception and returns the fallback, so a failed reading costs one field and not the
    /// report: if TimeLeft throws, timeLeft is -1.
    /// </summary>
    private static T Safe<T>(GameRuntime runtime, Func<GameRuntime, T> read, T fallback)
    {
        try { return read(runtime); }
        catch (Exception e)
        {
            runtime.Log.Error($"reading the game's state for the summary failed: {e.GetType().Name}: {e.Message}");
            return fallback;
        }
    }
}
