/*
 * Writes the level editor's state as one "editor" property into a JSON object the caller has
 * already opened. Write gets the session from the host's services and only reads it, going through
 * the draft, the proof and the remaining flags in turn. StateName gives the word for the proof's
 * state. Once there is a session, a missing proof or warning is written as null rather than left
 * out.
 */
using System.Text.Json;
using Quorbit.Engine.Loop;
using Quorbit.Game.Editor;

namespace Quorbit.Game.Automation;

/// <summary>The dump's "editor": the draft and its proof, or null before anything used the editor.</summary>
public static class EditorDump
{
    public static void Write(Utf8JsonWriter json, GameHost host)
    {
        if (!host.Services.TryGet<EditorSession>(out var session))
        {
            json.WriteNull("editor");
            return;
        }
        var d = session.Draft;
        json.WriteStartObject("editor");
        json.WriteNumber("teammates", d.Teammates);
        json.WriteStartArray("lanes");
        foreach (float x in d.Lanes) json.WriteNumberValue(x);
        json.WriteEndArray();
        json.WriteStartArray("arrangements");
        foreach (var name in d.Arrangements) json.WriteStringValue(name);
        json.WriteEndArray();
        json.WriteString("palette", d.Palette);
        json.WriteBoolean("proved", session.Proved);
        if (session.Proof is { } proof)
        {
            json.WriteStartObject("proof");
            var state = proof.State;
            json.WriteString("state", StateName(state));
            // Progress is cut to three decimals and seconds to two, so 0.66667 appears as 0.667;
            // the score and the line are written unrounded.
            json.WriteNumber("progress", Math.Round(proof.Progress, 3));
            json.WriteNumber("score", proof.Score);
            json.WriteStartArray("line");
            foreach (float x in proof.Line) json.WriteNumberValue(x);
            json.WriteEndArray();
            json.WriteString("summary", proof.Summary);
            json.WriteNumber("seconds", Math.Round(proof.Seconds, 2));
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("proof");
        }
        json.WriteBoolean("dirty", session.Dirty);
        if (session.KitWarning is { } warning) json.WriteString("kitWarning", warning);
        else json.WriteNull("kitWarning");
        json.WriteEndObject();
    }

    /// <summary>
    /// Scripts' readers see these words, so renaming an enum member does not change the dump. A
    /// state without its own arm, including one added later, reads as "failed".
    /// </summary>
    public static string StateName(ProofState state) => state switch
    {
        ProofState.Running => "running",
        ProofState.Winnable => "winnable",
        ProofState.NotWinnable => "not-winnable",
        ProofState.Invalid => "invalid",
        ProofState.Cancelled => "cancelled",
        ProofState.TimedOut => "timed-out",
        _ => "failed",
    };
}
