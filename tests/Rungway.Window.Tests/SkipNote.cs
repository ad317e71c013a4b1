using System.Runtime.CompilerServices;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Rungway.Window.Tests.NotingTestFramework", "Rungway.Window.Tests")]

namespace Rungway.Window.Tests;

/// <summary>
/// Skips a test as <c>Skip.If</c> does, and first says why as one of xUnit's diagnostic
/// messages, which <c>dotnet test</c> prints at its normal verbosity (xunit.runner.json turns
/// them on); the skip's own reason shows only at a higher verbosity.
/// </summary>
internal static class SkipNote
{
    internal static IMessageSink? Sink { get; set; }

    public static void If(bool condition, string? reason, [CallerMemberName] string test = "")
    {
        if (condition)
        {
            Sink?.OnMessage(new DiagnosticMessage($"{test} skipped: {reason}"));
        }
        Skip.If(condition, reason);
    }

    public static void IfNot(bool condition, string? reason, [CallerMemberName] string test = "") => If(!condition, reason, test);
}

/// <summary>xUnit's own test framework, keeping its diagnostic channel for <see cref="SkipNote"/>.</summary>
public sealed class NotingTestFramework : XunitTestFramework
{
    public NotingTestFramework(IMessageSink messageSink)
        : base(messageSink) => SkipNote.Sink = messageSink;
}
