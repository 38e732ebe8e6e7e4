using Hangfire.PostgreSql;
using Hangfire.PostgreSql.Factories;
using Npgsql;

namespace Gyre.Leaderboard.Jobs;

/// <summary>The job engine's storage in the service's PostgreSQL, whose pooled connections close with the service.</summary>
internal sealed class JobStorageHandle : IDisposable
{
    public JobStorageHandle(string connectionString, double timeoutSeconds)
    {
        var options = new PostgreSqlStorageOptions
        {
            SchemaName = JobSetup.SchemaFor(connectionString),
            PrepareSchemaIfNecessary = true,
            // A job whose worker died is taken again after this; a live worker keeps pushing it back.
            InvisibilityTimeout = TimeSpan.FromSeconds(timeoutSeconds),
            UseSlidingInvisibilityTimeout = true,
            // Workers hear of a new job at once instead of at the next poll.
            EnableLongPolling = true,
            QueuePollInterval = TimeSpan.FromSeconds(1),
        };
        Storage = new PostgreSqlStorage(new NpgsqlConnectionFactory(connectionString, options), options);
    }

    public PostgreSqlStorage Storage { get; }

    // The engine opens plain connections from a shared pool of its own connection string; they would idle on past the
    // service. Clearing closes idle connections only: any in use elsewhere in the process closes when returned.
    public void Dispose() => NpgsqlConnection.ClearAllPools();
}
