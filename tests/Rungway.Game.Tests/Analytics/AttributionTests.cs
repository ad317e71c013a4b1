/*
 * Checks where attribution tokens come from, which are accepted, and how the attribution service
 * is started. The table-driven test runs the whole path, from environment or settings file through
 * the session build to the queue file and the log. The others take single stages: the
 * configuration handed to a recording service, the local client used directly, and the loading of
 * the purchase token. Several assertions guard the rule that a token's text stays out of the log.
 */
using Rungway.Engine.Logging;
using Rungway.Game.Analytics;

namespace Rungway.Game.Tests.Analytics;

public sealed class AttributionTests
{
    /// <summary>An attribution service that keeps the configuration it was started with.</summary>
    private sealed class RecordingAttribution : IAttributionService
    {
        public List<AttributionConfig> Starts { get; } = [];

        /// <summary>
        /// Derived from the list, so it turns true with the first start. Unlike the local client,
        /// this service records a repeated start instead of refusing it.
        /// </summary>
        public bool IsStarted => Starts.Count > 0;

        public void Start(AttributionConfig config) => Starts.Add(config);
    }

    /// <summary>
    /// Columns are the environment value, the settings file's text, whether attribution starts, the
    /// log level and a part of the message. Accepted tokens have twelve lower-case letters or
    /// digits. The third row shows that white space around the environment value is trimmed and
    /// that a bad token in the file does no harm when the environment supplies one.
    /// </summary>
    public static TheoryData<string?, string?, bool, LogLevel, string> Tokens => new()
    {
        // From the environment, from the settings file, the environment before the file.
        { "k2m8x4q9z7ab", null, true, LogLevel.Info, "Attribution: started in the sandbox environment." },
        { null, "{\"app_token\": \"k2m8x4q9z7ab\"}", true, LogLevel.Info, "Attribution: started in the sandbox environment." },
        { " k2m8x4q9z7ab\n", "{\"app_token\": \"ZZZZ\"}", true, LogLevel.Info, "Attribution: started in the sandbox environment." },
        // None set: said once, plainly, and the game runs on.
        { null, null, false, LogLevel.Info, "Attribution is not started: no app token is set" },
        // Upper case, too short, too long, a character outside the form.
        { "K2M8X4Q9Z7AB", null, false, LogLevel.Warning, "Attribution is not started: the app token is malformed" },
        { "k2m8x4", null, false, LogLevel.Warning, "Attribution is not started: the app token is malformed" },
        { "k2m8x4q9z7abc", null, false, LogLevel.Warning, "Attribution is not started: the app token is malformed" },
        { null, "{\"app_token\": \"k2m8x4-9z7ab\"}", false, LogLevel.Warning, "Attribution is not started: the app token is malformed" },
        // A settings file that is not JSON is reported without its text; no token comes of it.
        { null, "{\"app_token\": k2m8x4q9z7ab", false, LogLevel.Warning, "is not valid JSON (line 1); its tokens are not used." },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void The_app_token_comes_from_the_settings_and_a_missing_or_malformed_one_stops_only_the_attribution(
        string? fromEnvironment, string? settingsFile, bool started, LogLevel level, string said)
    {
        using var folder = new AnalyticsFolder();
        // Writing the settings file fails if its directory does not exist, and the call does
        // nothing if it does.
        Directory.CreateDirectory(folder.Path);
        if (settingsFile is not null)
        {
            File.WriteAllText(Path.Combine(folder.Path, AdjustToken.FileName), settingsFile);
        }
        // Comes after the settings file is written and before the session is built, since the
        // build makes the first attempt to start attribution.
        LocalAnalytics.Install(folder.World, folder.Path, folder.Clock, name => name == AdjustToken.AppTokenVariable ? fromEnvironment : null);
        var session = SessionOnly.Build(folder.World);
        // A second start asks again; a refusal is not said twice.
        session.Main.SceneObject.World.FindObjectOfType<AdjustManager>()!.InitAdjust();

        Assert.Equal(started, AdjustManager.Service.IsStarted);
        // Only messages at the expected level that contain the text are counted, so other messages
        // may be present. Exactly one match proves that the second attempt logged nothing more of
        // the kind.
        Assert.Single(folder.World.Log.Messages(level), m => m.Contains(said, StringComparison.Ordinal));
        // Reads the file afresh through a second queue object. A started service leaves one
        // session entry despite the two attempts, and a refused one leaves none.
        Assert.Equal(started ? 1 : 0, new AnalyticsQueueFile(folder.AttributionFile, folder.Clock, folder.World.Log).ReadAll().Count(e => (string?)e["kind"] == "session"));
        // No token, good or bad, is ever written to the log.
        foreach (var token in new[] { fromEnvironment?.Trim(), "k2m8x4q9z7ab", "K2M8X4Q9Z7AB", "k2m8x4-9z7ab", "k2m8x4q9z7abc" })
        {
            // The pattern also rejects null, so rows without an environment value pass through
            // here.
            if (token is { Length: > 6 })
            {
                Assert.DoesNotContain(folder.World.Log.Entries, e => e.Message.Contains(token, StringComparison.Ordinal));
                Assert.DoesNotContain(token, folder.LogFile, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void InitAdjust_starts_in_the_sandbox_with_verbose_logging_that_reaches_the_debug_log_unchanged()
    {
        using var folder = new AnalyticsFolder();
        var service = new RecordingAttribution();
        AdjustManager.Service = service;
        // Sets the token directly, so neither the environment nor a settings file plays a part.
        // Both this and the service must be in place before the build, which starts attribution.
        AdjustToken.AdjustAppToken = "a1b2c3d4e5f6";
        SessionOnly.Build(folder.World);

        var config = Assert.Single(service.Starts);
        Assert.Equal(("a1b2c3d4e5f6", AttributionEnvironment.Sandbox, AttributionLogLevel.Verbose), (config.AppToken, config.Environment, config.LogLevel));
        // The percent sign, braces, line break and tab would show any formatting, escaping or
        // splitting on the way to the log.
        config.LogDelegate!("[Attribution]v: 50% of {session} sent\n\tagain");
        // The delegate's message must be the newest entry, so nothing that logs may come between
        // the call and this line.
        var line = folder.World.Log.Entries[^1];
        Assert.Equal((LogLevel.Info, "[Attribution]v: 50% of {session} sent\n\tagain"), (line.Level, line.Message));
    }

    [Fact]
    public void The_local_client_tells_what_its_log_level_lets_through_and_refuses_a_second_start()
    {
        using var folder = new AnalyticsFolder();
        var client = new LocalAttribution(folder.Queue());
        var told = new List<string>();
        var config = new AttributionConfig("a1b2c3d4e5f6", AttributionEnvironment.Production);
        // At this level the first start tells nothing, so the list holds only the message about
        // the second.
        config.SetLogLevel(AttributionLogLevel.Warn);
        config.SetLogDelegate(told.Add);

        client.Start(config);
        client.Start(config);

        Assert.True(client.IsStarted);
        Assert.Equal(["Attribution: already started; the second start is ignored."], told);
        // One entry in the queue shows that the refused start wrote nothing, and it carries the
        // environment's name in lower case.
        Assert.Equal("production", (string?)Assert.Single(client.Queue.ReadAll())["environment"]);
    }

    [Fact]
    public void A_malformed_purchase_token_is_reported_without_its_value_and_dropped()
    {
        using var folder = new AnalyticsFolder();
        // Calls the loader without a session, as the purchase token is only read and checked here.
        // The rejected value differs from the accepted one below in both length and case.
        AdjustToken.Load(folder.World, folder.Path, name => name == AdjustToken.PurchaseTokenVariable ? "Secret7" : null);

        Assert.Null(AdjustToken.AdjustPurchaseToken);
        Assert.Single(folder.World.Log.Messages(LogLevel.Warning), m => m.StartsWith("The attribution purchase token is malformed", StringComparison.Ordinal));
        Assert.DoesNotContain(folder.World.Log.Entries, e => e.Message.Contains("Secret7", StringComparison.Ordinal));

        // Loading again replaces the earlier result, so a refused token does not block a later
        // good one.
        AdjustToken.Load(folder.World, folder.Path, name => name == AdjustToken.PurchaseTokenVariable ? "ab12cd" : null);
        Assert.Equal("ab12cd", AdjustToken.AdjustPurchaseToken);
    }
}
