/*
 * Rewrites the track in place, drive first, so the crusher rounds samples that are already
 * clipped.
 */
namespace Loopstage.Engine.Audio.Synthesis;

/// <summary>Colours a whole rendered track: soft-clip drive and bit crushing (fewer bits, held samples).</summary>
internal static class TrackShaper
{
    public static void Apply(InstrumentSettings inst, Span<float> mono)
    {
        if (inst.Drive > 0)
        {
            // With norm, an input of 1 comes out at 1: 0.8 shaped plus 0.2 dry.
            float k = inst.Drive, norm = 1f / MathF.Tanh(k);
            for (int i = 0; i < mono.Length; i++)
                if (mono[i] != 0) mono[i] = MathF.Tanh(k * mono[i]) * norm * 0.8f + mono[i] * 0.2f;
        }
        if (inst.CrushBits > 0 || inst.CrushHold > 1)
        {
            // CrushBits 3 gives 4 steps, so 0.3 becomes 0.25; with 0, samples are held but not
            // rounded.
            float steps = inst.CrushBits > 0 ? MathF.Pow(2, inst.CrushBits - 1) : 0;
            int hold = inst.CrushHold;
            float held = 0;
            for (int i = 0; i < mono.Length; i++)
            {
                if (i % hold == 0) held = steps > 0 ? MathF.Round(mono[i] * steps) / steps : mono[i];
                mono[i] = held;
            }
        }
    }
}
