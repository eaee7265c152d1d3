using System.Text.Json;

namespace Velmor.Engine.Audio.Synth;

/// <summary>
/// Reads a sound effect: <c>{ "kind": "patch", "layers": [...], "gain", "echo", "reverb" }</c>. Its length is
/// that of its longest layer plus the echo and the room's tail.
/// </summary>
internal static class PatchReader
{
    public static Patch Read(JsonElement root, string file)
    {
        var o = new SynthObject(root, file, "", "kind", "layers", "gain", "echo", "reverb");
        List<JsonElement> layers = o.Array("layers");
        return new Patch(
            [.. layers.Select((layer, i) => LayerReader.Read(layer, file, $"layer {i + 1}", forInstrument: false))],
            o.Float("gain", 1f, 0f, 1f),
            EffectReader.ReadEcho(o),
            EffectReader.ReadReverb(o));
    }
}
