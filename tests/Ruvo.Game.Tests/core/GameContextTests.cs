/*
 * Guards the rule that game state lives in the current GameContext, so that a new context starts
 * empty and the old one returns when the new one is disposed. One test searches the engine and
 * game assemblies by reflection for statics that could carry state past a context. The others nest
 * contexts, dispose one with a task still running, and have threads race for one slot.
 * GameContext.Begin makes the new context current, which is why RGlobal.Instance or App.Stage give
 * different objects inside and outside a nested using.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ruvo.Engine;
using Ruvo.Engine.Scene;
using Ruvo.Engine.Storage;
using Ruvo.Game.Core;
using Ruvo.Game.Data;
using Ruvo.Game.Goals;
using Ruvo.Game.Platform;
using Ruvo.Game.Save;
using Ruvo.Game.Shell;
using Ruvo.Game.UI;

namespace Ruvo.Game.Tests.Core;

public sealed class GameContextTests
{
    /// <summary>
    /// The statics that may change while the game runs and are not its state: the contexts' own
    /// slots, and caches of pure results that are the same for every context (painted art, rig data).
    /// Anything else that must last as long as the process belongs in the context.
    /// </summary>
    private static readonly Dictionary<string, string> AllowedStatics = new()
    {
        ["Ruvo.Engine.EngineContext.process"] = "the process's own context, made once",
        ["Ruvo.Game.Core.Singleton`1.last"] = "the last instance handed out, checked against the current context",
        ["Ruvo.Game.Data.SingletonAsset`1.last"] = "the last table found, checked against the current context",
        ["Ruvo.Game.Economy.PlayerHost.find"] = "how a player reaches the controller above it, wired once when the game's code loads",
        ["Ruvo.Game.Economy.PlayerHost.peek"] = "the same without making the controller, wired with it",
        ["Ruvo.Game.Art.Painter.PaintBuffers.pool"] = "scratch buffers of the painter, the same paint in any context",
        ["Ruvo.Game.Art.Painter.PaintBuffers.holds"] = "how many long paints hold those buffers",
        ["Ruvo.Game.Art.GameArt.Sources"] = "the recipe of each atlas, never written",
        ["Ruvo.Game.Art.GameArt.Atlases"] = "the painted atlases, painted once under a lock",
        ["Ruvo.Game.Art.Painter.StrokeFont.Glyphs"] = "the stroke font, never written",
        ["Ruvo.Game.Art.Figures.FigureSkeletons.Cache"] = "rig data built once per figure under a lock",
    };

    [Fact]
    public void Every_static_that_can_change_is_a_context_slot_or_a_known_pure_cache()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(App).Assembly, typeof(RGlobal).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                // Lambda caches and iterator state of the compiler's own.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<'))
                    continue;
                // DeclaredOnly reports a field once, under the type that declares it. The name put
                // together below, such as Ruvo.Game.Core.Singleton`1.last, must match a key of
                // AllowedStatics letter for letter, so renaming or moving an allowed static means
                // changing its key.
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute)))
                        continue;
                    // A readonly field cannot be pointed elsewhere, but a collection behind it can
                    // still be filled: a static readonly Dictionary is reported, a static readonly
                    // string is not.
                    if (field.IsInitOnly && !IsWritableCollection(field.FieldType))
                        continue;
                    found.Add($"{type.FullName}.{field.Name}");
                }
            }
        }
        var unexpected = found.Where(name => !AllowedStatics.ContainsKey(name)).ToList();
        Assert.True(unexpected.Count == 0,
            "These statics outlive a fresh context; move them into GameContext or EngineContext: " + string.Join(", ", unexpected));
    }

    // Arrays here are tables written once at start; lists, dictionaries and sets are where state hides.
    private static bool IsWritableCollection(Type type)
        => !type.IsArray && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type)
            && !(type.IsInterface && type.Name.StartsWith("IReadOnly", StringComparison.Ordinal));

    [Fact]
    public void A_fresh_context_starts_from_nothing_and_the_one_before_comes_back_untouched_when_it_ends()
    {
        // The values set from here on differ from what a fresh context starts with, so that the
        // checks inside the second context can tell a new start from a leak, and those after it
        // can tell a return from a reset.
        using var first = GameContext.Begin();
        var global = RGlobal.Instance;
        var table = new RSettingTable();
        LoadedAssets.Add(table);
        RTimer.SetTime(1_000_000);
        GamePlatform.Current = RuntimePlatform.Android;
        GamePaths.DataFolder = Path.GetTempPath();
        RSqlite.LockSave("a broken save");
        var store = new LoggedStorePage();
        StorePage.Current = store;
        var lines = new List<string>();
        Log.Sink = (_, line) => lines.Add(line);
        ViewRegistry.Register("Probe", () => new Node());
        App.Stage.Root.AddChild("Probe");
        string money = MoneyText.Intern("12.3a");

        using (var second = GameContext.Begin())
        {
            Assert.Same(second, GameContext.Current);
            // Has to come before RGlobal.Instance is read in this block, because reading it makes
            // the instance.
            Assert.False(RGlobal.HasInstance);
            Assert.Equal(0, LoadedAssets.Count);
            Assert.Null(RSettingTable.Instance);
            Assert.Equal(TimeSyncState.NotStarted, RTimer.State);
            Assert.Equal(0, RTimer.TimeSecondUTC);
            Assert.Equal(RuntimePlatform.Desktop, GamePlatform.Current);
            Assert.Equal(GamePaths.DefaultDataFolder(), GamePaths.DataFolder);
            Assert.False(RSqlite.SaveLocked);
            Assert.NotSame(store, StorePage.Current);
            Assert.False(ViewRegistry.IsRegistered("Probe"));
            Assert.Null(App.Stage.Find("Probe"));
            // A span carries no string object to hand back, so getting another object shows that
            // the first context's interned text is not found here.
            Assert.NotSame(money, MoneyText.Intern("12.3a".AsSpan()));
            Assert.NotSame(global, RGlobal.Instance);
        }

        // Leaving the inner block disposed the second context, which makes the first one current
        // again with the very same objects, not equal copies.
        Assert.Same(first, GameContext.Current);
        Assert.Same(global, RGlobal.Instance);
        Assert.Same(table, RSettingTable.Instance);
        Assert.Equal(1_000_000, RTimer.TimeSecondUTC);
        Assert.Equal(RuntimePlatform.Android, GamePlatform.Current);
        Assert.True(RSqlite.SaveLocked);
        Assert.Same(store, StorePage.Current);
        Assert.True(ViewRegistry.IsRegistered("Probe"));
        Assert.NotNull(App.Stage.Find("Probe"));
        Assert.Same(money, MoneyText.Intern("12.3a"));
        // The second context's complaint about its missing table went to its own log.
        Assert.Empty(lines);
    }

    [Fact]
    public void Ending_a_context_ends_its_single_instances_and_their_tasks()
    {
        var context = GameContext.Begin();
        var global = RGlobal.Instance;
        var task = global.StartTask(Forever(), "probe");
        // The call only serves to touch Instance, which makes the second single instance; RGlobal
        // is the first.
        RLocalize.Instance.ToString();
        Assert.Equal(2, context.SingletonCount);

        context.Dispose();

        Assert.Equal(0, context.SingletonCount);
        Assert.False(task.IsRunning);
        Assert.NotSame(context, GameContext.Current);
    }

    private sealed class ProbeSlot;

    [Fact]
    public void A_folder_slot_asked_for_by_many_threads_at_once_is_made_once()
    {
        // The painting workers reach the art's slot while the window's thread reaches others.
        for (int round = 0; round < 20; round++)
        {
            // A new context each round, because a slot is made for the first time only once per
            // context.
            using var context = GameContext.Begin();
            // The eight threads wait at the barrier and are let go together, so that they collide
            // on a slot not yet made. Its count must equal the number of threads: with fewer
            // threads, they would wait forever.
            using var go = new Barrier(8);
            var seen = new ProbeSlot[8];
            var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
            {
                go.SignalAndWait();
                // Each thread writes its own element, so no lock is needed, and the Join calls
                // make the writes visible before they are compared.
                seen[i] = context.Slot<ProbeSlot>();
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.All(seen, slot => Assert.Same(seen[0], slot));
            Assert.Same(seen[0], context.Slot<ProbeSlot>());
        }
    }

    /// <summary>
    /// Never ends by itself, so once the task is no longer running, the context's end must have
    /// stopped it.
    /// </summary>
    private static IEnumerable<Ruvo.Engine.Timing.Wait?> Forever()
    {
        while (true)
            yield return Ruvo.Engine.Timing.Wait.NextFrame;
    }
}
