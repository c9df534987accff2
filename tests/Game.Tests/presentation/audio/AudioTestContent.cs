/*
 * Registers factories for synthesised tones and a JSON manifest in the asset catalogue, under the
 * keys an AudioService opened on Folder looks up. Content must be registered before the service is
 * built.
 */
using System.Globalization;
using System.Text;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Audio;

/// <summary>Small audio manifests and clips registered in the asset catalogue for a test.</summary>
internal static class AudioTestContent
{
    public const string Folder = "TestAudio";

    /// <summary>
    /// The key starts with "Audio/" whatever folder the manifest is in, and name serves as both key
    /// and clip name.
    /// </summary>
    public static void Clip(string name, float seconds = 0.5f) =>
        AssetCatalogue.Register("Audio/" + name, () => SoundSynth.Tone(name, 440f, seconds));

    /// <summary>A clip streamed from an address of its own rather than loaded from "Audio/".</summary>
    public static void StreamedClip(string address, string name, float seconds = 0.5f) =>
        AssetCatalogue.Register(address, () => SoundSynth.Tone(name, 330f, seconds));

    public static void Manifest(params (string Name, string Type, int Voices, bool Block, float Volume)[] entries)
    {
        var json = new StringBuilder("{\"files\":[");
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            // Invariant culture keeps 0.5 from becoming "0,5", which would break the JSON. Names
            // go in unescaped, so they mustn't contain quotes.
            json.Append(i == 0 ? "" : ",").Append(string.Format(CultureInfo.InvariantCulture,
                "{{\"name\":\"{0}\",\"type\":\"{1}\",\"maxNumberOfInstances\":{2},\"blockForLoad\":{3},\"defaultVolume\":{4}}}",
                e.Name, e.Type, e.Voices, e.Block ? "true" : "false", e.Volume));
        }

        RawManifest(json.Append("]}").ToString());
    }

    /// <summary>
    /// Takes the text as it is, so tests can register broken JSON.
    /// </summary>
    public static void RawManifest(string text) =>
        AssetCatalogue.Register(Folder + "/AudioManifest", () => TextAsset.FromText("AudioManifest", text));
}
