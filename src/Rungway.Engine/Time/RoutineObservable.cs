using System.Collections;
using R3;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Time;

/// <summary>Wraps a routine as an R3 observable: one notification when the routine ends, then completion.</summary>
public static class RoutineObservable
{
    /// <summary>
    /// An observable that, on subscription, starts the routine made by <paramref name="factory"/>
    /// on <paramref name="host"/> and notifies once when it ends. Disposing the subscription stops it.
    /// </summary>
    public static Observable<Unit> FromRoutine(Func<IEnumerator> factory, Component host) =>
        Observable.Create<Unit, (Func<IEnumerator> Factory, Component Host)>((factory, host), static (observer, state) =>
        {
            var routine = state.Host.StartCoroutine(Wrap(state.Factory(), observer));
            return Disposable.Create(routine, static r => r.Stop());
        });

    private static IEnumerator Wrap(IEnumerator body, Observer<Unit> observer)
    {
        yield return body;
        observer.OnNext(Unit.Default);
        observer.OnCompleted();
    }
}
