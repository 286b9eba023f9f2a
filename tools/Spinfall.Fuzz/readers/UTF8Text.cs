namespace Spinfall.Fuzz.Readers;

/// <summary>A shipped file's text, decoded as the resource store decodes.</summary>
internal readonly record struct UTF8Text(byte[] Bytes)
{
    public string Text => new System.Text.UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
