using System.Globalization;

namespace Marksman.Game.Storage;

/// <summary>One key of the preferences store: its name, its type and the value a read returns when it is missing.</summary>
public sealed record StoredKey(string Name, StoredKeyType Type, object Default)
{
    public int IntDefault => Type == StoredKeyType.Int ? (int)Default : 0;
    public float FloatDefault => Type == StoredKeyType.Float ? (float)Default : 0f;
    public string StringDefault => Type == StoredKeyType.String ? (string)Default : "";

    public override string ToString() =>
        $"{Name} ({Type}, missing: {Convert.ToString(Default, CultureInfo.InvariantCulture)})";
}
