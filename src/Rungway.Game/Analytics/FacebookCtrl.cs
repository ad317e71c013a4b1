using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;

namespace Rungway.Game.Analytics;

/// <summary>Starts the app-events service with the game and reports stage clears to it.</summary>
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

    /// <summary>Logs the stage-clear event <paramref name="name"/> with the stage index <paramref name="num"/> as its value.</summary>
    public static void SendEvent_StageClear(string name, int num)
    {
        var parameters = new Dictionary<string, string>
        {
            ["fb_content_id"] = "stage_clear",
            ["fb_description"] = "clear stage index.",
            ["fb_success"] = "1",
        };
        Service.LogAppEvent(name, num, parameters);
    }
}
