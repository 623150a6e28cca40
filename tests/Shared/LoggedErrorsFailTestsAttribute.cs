using System.Reflection;
using Xunit.Sdk;

[assembly: Tessera.Tests.LoggedErrorsFailTests]

namespace Tessera.Tests;

/// <summary>Applied to the whole test assembly (above): each test starts a fresh <see cref="LoggedErrors"/> and ends with its check.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class LoggedErrorsFailTestsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LoggedErrors.Begin();

    public override void After(MethodInfo methodUnderTest) => LoggedErrors.Current.Check();
}
