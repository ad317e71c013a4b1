using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;

namespace Rungway.Game.Analytics;

/// <summary>Starts the app-events service with the game, reports each activation and logs app events (one on every stage clear).</summary>
public sealed class FacebookCtrl : Component
{
    private sealed class Slot
    {
        public IAppEventsService Service = new OfflineAppEvents();
    }

    /// <summary>The running world's app-events service; a host or a test replaces it before the game scene is built.</summary>
    public static IAppEventsService Service
    {
        get => World.RequireCurrent().Statics<Slot>().Service;
        set => World.RequireCurrent().Statics<Slot>().Service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var service = Service;
        if (service.IsInitialized)
        {
            service.ActivateApp();
        }
        else
        {
            service.Init(InitCallback, OnHideGame);
        }
    }

    /// <summary>The service finished initialising: activate the app, or log that it failed.</summary>
    public void InitCallback()
    {
        var service = Service;
        if (service.IsInitialized)
        {
            service.ActivateApp();
        }
        else
        {
            Debug.Log("Failed to Initialize the Facebook SDK");
        }
    }

    /// <summary>The service's own screen shows over the game (stop time) or goes away (run time).</summary>
    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>
    /// The app went to the background (<paramref name="pauseStatus"/> true: nothing to do) or came
    /// back: activate the app, or, when the service never finished initialising, initialise it
    /// again with a callback that activates the app.
    /// </summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            return;
        }
        var service = Service;
        if (service.IsInitialized)
        {
            service.ActivateApp();
        }
        else
        {
            service.Init(() => service.ActivateApp(), null);
        }
    }

    /// <summary>Logs the stage-clear event <paramref name="name"/> with the stage index <paramref name="num"/> as its value.</summary>
    public static void SendEvent_StageClear(string name, int num) =>
        Service.LogAppEvent(name, num, Parameters("stage_clear", "clear stage index."));

    /// <summary>Logs the tutorial's first step, with no value.</summary>
    public static void SendEventFB() =>
        Service.LogAppEvent("fb_mobile_tutorial_completion", null, Parameters("tutorial_step_1", TutorialDescription));

    /// <summary>Logs the test event <paramref name="name"/> with the value <paramref name="num"/>.</summary>
    public static void SendEventFB_Test(string name, int num) =>
        Service.LogAppEvent(name, num, Parameters("test_event", TutorialDescription));

    private const string TutorialDescription = "First step in the tutorial, clicking the first button!";

    // Every event's parameters are made anew.
    private static Dictionary<string, string> Parameters(string contentId, string description) => new()
    {
        ["fb_content_id"] = contentId,
        ["fb_description"] = description,
        ["fb_success"] = "1",
    };
}
