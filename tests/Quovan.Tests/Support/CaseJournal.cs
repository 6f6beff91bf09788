using System.Reflection;
using Xunit.Sdk;

[assembly: Quovan.Tests.CaseJournal]

namespace Quovan.Tests;

/// <summary>
/// Writes each case's start and end to the file QV_CASE_JOURNAL names (scripts/test-share sets it for each test
/// process): when the process dies, the cases started and not ended are the ones it died in. Each line is written
/// through before the case goes on, so a kill loses none. Without the setting it writes nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CaseJournalAttribute : BeforeAfterTestAttribute
{
    private static readonly string? Path = Environment.GetEnvironmentVariable("QV_CASE_JOURNAL");
    private static readonly Lock Gate = new();

    public override void Before(MethodInfo methodUnderTest) => Write('+', methodUnderTest);

    public override void After(MethodInfo methodUnderTest) => Write('-', methodUnderTest);

    private static void Write(char mark, MethodInfo method)
    {
        if (Path is null) return;
        string line = mark + " " + method.ReflectedType?.FullName + "." + method.Name + "\n";
        lock (Gate)
            File.AppendAllText(Path, line);
    }
}
