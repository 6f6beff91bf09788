namespace Zelvix;

/// <summary>One picture attached to the support request being written.</summary>
public sealed class ZelvixMenuImage(byte[] jpeg, object? preview, bool auto)
{
    /// <summary>The encoded picture that is uploaded.</summary>
    public byte[] Jpeg { get; } = jpeg;

    /// <summary>The thumbnail the strip shows (an engine texture); freed through the model's release callback.</summary>
    public object? Preview { get; internal set; } = preview;

    /// <summary>The platform's attachment id once the upload succeeded.</summary>
    public string? UploadedId { get; set; }

    /// <summary>The screenshot taken when the menu opened.</summary>
    public bool Auto { get; } = auto;
}
