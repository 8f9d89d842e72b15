using Tovana.Desktop.Tests.Input;
using Tovana.Desktop.Tests.Window;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Tovana.Desktop.Tests.Window.WindowTestFramework", "Tovana.Desktop.Tests")]

namespace Tovana.Desktop.Tests.Window;

/// <summary>
/// xUnit's own framework, which also says in the test output why window tests skip on this machine: the console
/// shows a skipped test's name only, and its reason is the one thing a developer needs to run it.
/// </summary>
public sealed class WindowTestFramework : XunitTestFramework
{
    public WindowTestFramework(IMessageSink messageSink)
        : base(messageSink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(System.Reflection.AssemblyName assemblyName)
    {
        foreach (var reason in new[] { WindowFactAttribute.SkipReason, XdotoolFactAttribute.SkipReason }.Distinct())
        {
            if (reason is not null)
            {
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage("Window tests skipped: " + reason));
            }
        }
        return base.CreateExecutor(assemblyName);
    }
}
