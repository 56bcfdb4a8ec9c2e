using System.Reflection;
using Xunit.Sdk;

namespace Laneway.Server.Tests;

/// <summary>
/// A theory's rows for one store, "sqlite" or "postgres": one row, or one for each case of a table (a static
/// string array of the test class named by <see cref="Cases"/>). PostgreSQL's rows are skipped when
/// LANEWAY_TEST_POSTGRES is not set, except under CI=true, where they run and fail without their database.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class OnStoreAttribute : DataAttribute
{
    /// <summary>Rows for a store.</summary>
    public OnStoreAttribute(string store)
    {
        Store = store;
        if (store == "postgres" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(TestServer.PostgresVariable))
            && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = $"no PostgreSQL: set {TestServer.PostgresVariable} to a connection string that may create databases";
        }
    }

    /// <summary>The store.</summary>
    public string Store { get; }

    /// <summary>The name of a static string[] of case names to cross the store with, if any.</summary>
    public string? Cases { get; set; }

    /// <inheritdoc/>
    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        if (Cases is null)
        {
            return new[] { new object[] { Store } };
        }
        var field = testMethod.DeclaringType!.GetField(Cases, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"no table {Cases}");
        return ((string[])field.GetValue(null)!).Select(c => new object[] { Store, c });
    }
}
