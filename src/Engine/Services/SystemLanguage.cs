namespace Quovan.Engine;

/// <summary>The language the operating system is set to.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Vietnamese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Other,
}
