namespace Zelvix;

/// <summary>Identity of the account SDK.</summary>
public static class ZelvixInfo
{
    public const string LogTag = "[Zelvix] ";
}
