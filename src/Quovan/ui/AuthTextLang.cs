namespace Quovan;

/// <summary>The sign-in text table; here only the player's language, which the translation and the sign-in screens share.</summary>
public static partial class AuthText
{
    /// <summary>The player's language, stored as "vi", "en" or "zh".</summary>
    public enum Lang
    {
        Vi = 0,
        En = 1,
        Zh = 2,
    }
}
