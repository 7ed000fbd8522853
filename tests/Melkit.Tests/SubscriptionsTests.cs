/*
 * Checks that a Subscriptions set ties callbacks of several kinds to one game and takes them off
 * together. On accepts game events, callback lists and C# events, the last as a pair of add and
 * remove functions. The callbacks write into a list named heard, which shows both their order and
 * their silence after Release.
 */
using Engine;

namespace Melkit.Tests;

public class SubscriptionsTests
{
    private sealed class Source
    {
        public event Action<int>? Changed;
        public void Change(int value) => Changed?.Invoke(value);
        /// <summary>
        /// Code outside the class cannot ask a C# event whether it has handlers, so the source
        /// tells it here.
        /// </summary>
        public bool Heard => Changed is not null;
    }

    [Fact]
    public void One_release_takes_every_callback_off_and_leaves_other_listeners_on()
    {
        var game = new Scene("game");
        var plain = new GameEvent();
        var withArgument = new GameEvent<string>();
        var list = new CallbackList<int>();
        var source = new Source();
        var heard = new List<string>();
        Action other = () => heard.Add("other");
        // Joins without the set, so Release must leave it alone and Count must not include it.
        plain.In(game).Add(other);

        // For the C# event both functions must receive the same delegate, because -= removes only
        // an equal one.
        var set = new Subscriptions(game)
            .On(plain, () => heard.Add("plain"))
            .On(withArgument, heard.Add)
            .On(list, n => heard.Add($"list {n}"))
            .On<int>(h => source.Changed += h, h => source.Changed -= h, n => heard.Add($"event {n}"));
        plain.Raise();
        withArgument.Raise("argument");
        list.Raise(1);
        source.Change(2);
        Assert.Equal(["other", "plain", "argument", "list 1", "event 2"], heard);
        Assert.Equal(4, set.Count);

        set.Release();
        // A second release must neither throw nor take off the other listener.
        set.Release();
        heard.Clear();
        plain.Raise();
        withArgument.Raise("argument");
        list.Raise(1);
        source.Change(2);
        Assert.Equal(["other"], heard);
        Assert.Equal((0, 0, 0, false), (set.Count, withArgument.Count, list.Count, source.Heard));
    }

    [Fact]
    public void Callbacks_join_and_leave_the_game_they_were_made_for_whichever_scene_runs()
    {
        var game = new Scene("game");
        var menu = new Scene("menu");
        var gameEvent = new GameEvent<int>();
        var heard = new List<int>();

        var set = new Subscriptions(game).On(gameEvent, heard.Add);
        Assert.Equal((1, 0), (gameEvent.In(game).Count, gameEvent.In(menu).Count));

        game.MakeCurrent();
        gameEvent.Raise(1);
        menu.MakeCurrent();
        // Released while the menu is current: the callback must leave the list of the game it
        // joined.
        set.Release();
        Assert.Equal([1], heard);
        Assert.Equal(0, gameEvent.In(game).Count);
    }
}
