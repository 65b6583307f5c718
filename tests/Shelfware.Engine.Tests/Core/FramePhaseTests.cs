/*
 * Records the order of the phases within one world tick. The probe behaviour, world system and
 * input backend all write to one journal through Note, which adds the phase the world reports at
 * that moment. The test first runs a quiet frame so that its objects have started, then switches
 * the notes on, arranges one piece of work for each phase and ticks once. The journal must then
 * match the expected list exactly, with nothing missing, extra or out of order.
 */
using System.Collections;
using Shelfware.Engine;

namespace Shelfware.Engine.Tests;

public class FramePhaseTests
{
    /// <summary>Notes the hooks it is told to, each with the phase the world was in.</summary>
    sealed class PhaseProbe(Action<string> note) : Behaviour
    {
        /// <summary>
        /// Each hook stays silent until its flag is set, so a probe adds only the lines the test
        /// wants from it.
        /// </summary>
        public bool Steps, Starts, Samples, Frames, Lates, Destroys;
        public Action? InFrame;

        protected override void OnPhysicsStep() { if (Steps) note("step hook"); }
        protected override void OnStart() { if (Starts) note("start hook"); }
        protected override void OnSampleInput() { if (Samples) note("sample hook"); }
        protected override void OnFrame() { if (Frames) note("frame hook"); InFrame?.Invoke(); }
        protected override void OnLateFrame() { if (Lates) note("late hook"); }
        protected override void OnDestroyed() { if (Destroys) note("destroy hook"); }
    }

    sealed class PhaseSystem(Action<string> note) : IWorldSystem
    {
        public SystemOrder Order => SystemOrder.Other;
        public void PhysicsStep(float step) => note("physics world");
        public void PointerPhase() => note("pointer");
        public void LateFrame() => note("system late");
    }

    sealed class PhaseInput(Action<string> note) : IInputBackend
    {
        /// <summary>
        /// Off during setup, when polls would add lines to the journal and Note might run before
        /// the world variable is assigned.
        /// </summary>
        public bool Noting;
        /// <summary>The real time before the noted frame: the poll must see the clock already past it.</summary>
        public double Before;
        public void Fill(InputFrame frame, double realTimeSinceStart)
        {
            if (Noting) note(realTimeSinceStart > Before ? "input poll after the clock" : "input poll before the clock");
        }
    }

    [Fact]
    public void One_frame_runs_every_phase_in_its_place()
    {
        var journal = new List<string>();
        World? world = null;
        // Reads the world when it is called, not when it is declared, because the input backend
        // needs this function before the world exists.
        void Note(string what) => journal.Add($"{what} in {world!.Phase}");
        bool unsavedAtLoad = false;
        var input = new PhaseInput(Note);
        world = TestWorld.New(input, new SceneList(new[]
        {
            new SceneDefinition(0, "First", () => { }),
            new SceneDefinition(1, "Next", () => { Note("scene built"); unsavedAtLoad = Preferences.Store.IsDirty; }),
        }));
        using var _ = world;
        world.LoadNow(0);
        world.AddSystem(new PhaseSystem(_ => { }));

        var walker = new GameObject("walker").AddComponent(new PhaseProbe(Note));
        var victim = new GameObject("victim").AddComponent(new PhaseProbe(Note) { Destroys = true });
        world.Run(1);   // the walker and the victim have started

        world.AddSystem(new PhaseSystem(Note));
        input.Noting = true;
        walker.Steps = walker.Samples = walker.Frames = walker.Lates = true;
        // Clears itself first so that it runs once. The victim is destroyed during Frame, but its
        // hook must wait for the Destroy phase.
        walker.InFrame = () => { walker.InFrame = null; EngineObject.Destroy(victim.GameObject); };
        // Made after the first run, so its start falls within the noted frame, while the walker
        // and the victim have already started.
        new GameObject("newcomer").AddComponent(new PhaseProbe(Note) { Starts = true });
        world.MainThread.Post(() => Note("posted work"));
        walker.Invoke(() => Note("invoke"), 0f);
        walker.StartRoutine(Routine());

        IEnumerator Routine()
        {
            // Whatever follows this yield is left for the Routines phase.
            yield return null;
            Note("routine");
            Preferences.Store.SetInt("visits", 1);
            // Only requests the load: the scene is built in the Load phase, after the late hooks
            // and the destruction.
            Scenes.Load(1);
        }

        // Taken just before the tick, so the poll sees a later time only if the clock moves on
        // before input is read.
        input.Before = world.Clock.RealTime;
        world.Tick(TestWorld.Step);   // exactly one physics step

        Assert.Equal(new[]
        {
            "input poll after the clock in Input",
            "step hook in Physics",
            "physics world in Physics",
            "start hook in Start",
            "pointer in Pointer",
            "sample hook in Sample",
            "posted work in MainThread",
            "frame hook in Frame",
            "invoke in Invokes",
            "routine in Routines",
            "late hook in Late",
            "system late in Late",
            "destroy hook in Destroy",
            "scene built in Load",
        }, journal);
        Assert.True(unsavedAtLoad);                 // the change made in the routine was still unsaved at the load …
        Assert.False(Preferences.Store.IsDirty);    // … and saved by the end of the frame
        // Between ticks the world is in no phase.
        Assert.Null(world.Phase);
    }
}
