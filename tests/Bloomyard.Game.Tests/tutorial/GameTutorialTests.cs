/*
 * Tests the guided tutorial: which task is current, where the marker, arrow and camera go, what is
 * saved, and when the player is led back to an earlier task. Build creates a player, camera,
 * tutorial, arrow and one task per tuple, steps once, and returns them as a Shop. Tests then
 * complete tasks or let time pass and read the tutorial's state. Restart relaunches the newest
 * harness and builds anew, so only the preferences link the two runs.
 */
using System.Numerics;
using Bloomyard.Engine.Mathematics;
using Bloomyard.Engine.Scene;

namespace Bloomyard.Game.Tests.Tutorial;

public sealed class GameTutorialTests : IDisposable
{
    /// <summary>
    /// The camera is created at this offset from a player at the origin, so while it visits a task
    /// it is expected at the task's position plus the same offset.
    /// </summary>
    private static readonly Vector3 CameraOffset = new(0, 10, -10);
    private static readonly Vector3 MarkerOffset = new(0, 2, 0);

    private readonly List<GameTestHarness> runs = [new()];

    private GameTestHarness Scene => runs[^1];

    public void Dispose()
    {
        for (var i = runs.Count - 1; i >= 0; i--)
            runs[i].Dispose();
    }

    [Fact]
    public void The_open_task_with_the_lowest_number_is_current_whatever_the_registration_order()
    {
        // Each tuple is a task number and whether the arrow may point at it. The tasks are created
        // in the order 3, 1, 2, yet the list must come out sorted by number.
        var shop = Build((3, false), (1, false), (2, false));

        Assert.Same(shop.Task(1), shop.Tutorial.CurrentTask);
        Assert.Equal([1, 2, 3], shop.Tutorial.Tasks.Select(t => t.Number));
        Assert.True(shop.Marker.ActiveSelf);
        // The tutorial object itself moves to the current task. Task 1 stands at (5, 0, 0), so
        // with the marker offset it is at (5, 2, 0).
        Assert.Equal(shop.Task(1).Transform.Position + MarkerOffset, shop.Tutorial.Transform.Position);
    }

    [Fact]
    public void An_action_done_out_of_order_is_ignored_and_not_remembered()
    {
        var shop = Build((1, false), (2, false));
        // Only the current task's completion counts. Task 2 is refused while task 1 is open, and
        // the restart below proves that nothing was written for it either.
        shop.Task(2).Completed();

        Assert.False(shop.Task(2).IsCompleted);
        Assert.Same(shop.Task(1), shop.Tutorial.CurrentTask);

        var next = Restart((1, false), (2, false));
        Assert.False(next.Task(2).IsCompleted);
        Assert.Same(next.Task(1), next.Tutorial.CurrentTask);
    }

    [Fact]
    public void Completing_the_current_task_moves_on_and_sends_the_camera_to_the_next_one()
    {
        var shop = Build((1, false), (2, false));
        // Leaves time for camera movement begun during the build to play out before the task
        // changes.
        Scene.Seconds(4);
        var changes = 0;
        void Changed() => changes++;
        GameTutorial.OnValuesChanged += Changed;
        try
        {
            shop.Task(1).Completed();
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and be called
            // by later ones, even when Completed throws.
            GameTutorial.OnValuesChanged -= Changed;
        }

        Assert.Equal(1, changes);
        Assert.True(shop.Task(1).IsCompleted);
        Assert.Same(shop.Task(2), shop.Tutorial.CurrentTask);
        // The camera's position is checked after every step for up to two seconds, because the
        // moment of its arrival is not fixed.
        Assert.True(Scene.Headless.StepUntil(
            () => VectorMath.Approximately(shop.Camera.Transform.Position, shop.Task(2).Transform.Position + CameraOffset), 2f));
    }

    [Fact]
    public void The_arrow_points_at_the_first_open_flagged_task_while_the_marker_shows_the_current_one()
    {
        var shop = Build((1, false), (2, true), (3, true));
        Scene.Step(1);

        Assert.Same(shop.Task(1), shop.Tutorial.CurrentTask);
        // Marker and arrow may differ: task 1 is current but not flagged, so the arrow skips it
        // and takes task 2, the lowest flagged one still open.
        Assert.Same(shop.Task(2), shop.Arrow.targetTask);
        Assert.True(shop.ArrowModel.ActiveSelf);
        var toTask = VectorMath.Normalized(shop.Task(2).Transform.Position - shop.Arrow.Transform.Position);
        // Both directions have length 1, so a tiny distance between them means the same heading,
        // with some room for rounding.
        Assert.True(Vector3.Distance(toTask, shop.Arrow.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_restart_resumes_at_the_first_open_task()
    {
        var shop = Build((1, false), (2, false), (3, false));
        shop.Task(1).Completed();
        shop.Task(2).Completed();

        var next = Restart((1, false), (2, false), (3, false));

        Assert.Same(next.Task(3), next.Tutorial.CurrentTask);
        Assert.Equal(1, Scene.World.Preferences.GetInt("Xgame-tutorial-task-1"));
        Assert.Equal(1, Scene.World.Preferences.GetInt("Xgame-tutorial-task-2"));
        // Tasks that are still open leave no key at all, rather than one holding 0.
        Assert.False(Scene.World.Preferences.HasKey("Xgame-tutorial-task-3"));
    }

    [Fact]
    public void Finishing_the_last_task_hides_marker_and_arrow_and_starts_no_visit()
    {
        var shop = Build((1, true));
        // Remembers which visit the camera made last. An unchanged value after the last task shows
        // that no new one was started.
        var lastVisit = shop.Camera.tempTargetRoutine;

        shop.Task(1).Completed();

        Assert.Null(shop.Tutorial.CurrentTask);
        Assert.False(shop.Marker.ActiveSelf);
        Assert.False(shop.ArrowModel.ActiveSelf);
        Assert.Equal(lastVisit, shop.Camera.tempTargetRoutine);
    }

    [Fact]
    public void A_destroyed_task_leaves_the_list_even_when_the_designer_listed_it()
    {
        var first = Scene.Add<GameTutorialTask>("Task 1", t => t.number = 1);
        var second = Scene.Add<GameTutorialTask>("Task 2", t => t.number = 2);
        // Only the first task is listed by hand, while the second joins by itself. The check below
        // also shows that a listed task is not entered twice when it registers.
        var tutorial = Scene.Add<GameTutorial>("Tutorial", t => t.tasks = [first]);
        Scene.Step(1);
        Assert.Equal([first, second], tutorial.Tasks);

        // Takes effect during the step that follows, which is why the list is read only after it.
        Scene.World.Destroy(first.GameObject);
        Scene.Step(1);

        Assert.Same(second, tutorial.CurrentTask);
        Assert.Equal([second], tutorial.Tasks);
    }

    [Fact]
    public void A_task_whose_need_is_gone_leads_back_along_the_chain_and_still_counts_its_own_action()
    {
        var shop = Build((1, true), (2, true), (3, true));
        shop.Task(1).Completed();
        shop.Task(2).Completed();
        var stock = true;
        var boxes = true;
        // Reads as: task 3 needs stock, and without it the player is led to task 2. Task 2 in turn
        // needs boxes and leads to task 1, so the two needs form a chain.
        shop.Tutorial.SetNeed(new TaskNeed(3, () => stock, 2));
        shop.Tutorial.SetNeed(new TaskNeed(2, () => boxes, 1));
        Scene.Step(1);
        Assert.Same(shop.Task(3), shop.Tutorial.CurrentTask);

        // Gone for less than the delay: nothing moves.
        stock = false;
        boxes = false;
        // Half the delay passes here and 0.6 of it below, 1.1 in total. Only the sum crosses the
        // limit, so the change must come from the second wait.
        Scene.Seconds(GameTutorial.LeadBackDelay * 0.5f);
        Assert.Same(shop.Task(3), shop.Tutorial.CurrentTask);
        Scene.Seconds(GameTutorial.LeadBackDelay * 0.6f);
        // Task 2 is passed over because its own need is gone as well. CurrentTask is what the
        // player is shown, even when it was completed before; OpenTask stays on the step that is
        // really outstanding.
        Assert.Same(shop.Task(1), shop.Tutorial.CurrentTask);
        Assert.Same(shop.Task(3), shop.Tutorial.OpenTask);
        Assert.Same(shop.Task(1), shop.Arrow.targetTask);
        Assert.True(shop.Marker.ActiveSelf);

        // Back at once when the need is there again; the open task's action counts while led back.
        stock = true;
        // Boxes are still missing, but task 3 only asks for stock, so the chain is not followed
        // any further.
        Scene.Step(1);
        Assert.Same(shop.Task(3), shop.Tutorial.CurrentTask);
        Assert.Same(shop.Task(3), shop.Arrow.targetTask);
        stock = false;
        Scene.Seconds(GameTutorial.LeadBackDelay * 1.1f);
        // The player is led back again at this point, so CurrentTask is not task 3. Its completion
        // must count all the same, and as the last task it leaves nothing current.
        shop.Task(3).Completed();
        Assert.True(shop.Task(3).IsCompleted);
        Assert.Null(shop.Tutorial.CurrentTask);
    }

    [Fact]
    public void A_restart_with_the_need_gone_leads_back_at_once_and_a_reached_goal_is_done_at_once()
    {
        var shop = Build((1, false), (2, false), (3, false));
        shop.Task(1).Completed();
        var next = Restart((1, false), (2, false), (3, false));
        var reached = false;
        // The last argument is a goal: once it returns true, the task counts as done without a
        // call to Completed.
        next.Tutorial.SetNeed(new TaskNeed(2, static () => false, 1, () => reached));
        // No time passes between setting the need and this check. A need missing from the
        // beginning of a run leads back without the usual delay.
        next.Tutorial.Refresh();
        Assert.Same(next.Task(1), next.Tutorial.CurrentTask);

        reached = true;
        Scene.Step(1);
        Assert.True(next.Task(2).IsCompleted);
        Assert.Same(next.Task(3), next.Tutorial.CurrentTask);
    }

    /// <summary>
    /// Everything in an earlier Shop belongs to the old world; after this call, use only the
    /// returned one.
    /// </summary>
    private Shop Restart(params (int Number, bool Arrow)[] tasks)
    {
        runs.Add(Scene.Relaunch());
        return Build(tasks);
    }

    private Shop Build(params (int Number, bool Arrow)[] tasks)
    {
        var scene = Scene;
        var player = scene.Create("Player").Transform;
        var camera = scene.Create("Camera", CameraOffset).AddComponent<CameraFollow>(f => f.target = player);
        var tutorialObject = scene.Create("Tutorial");
        var marker = tutorialObject.CreateChild("Marker");
        var tutorial = tutorialObject.AddComponent<GameTutorial>(t =>
        {
            t.offset = MarkerOffset;
            t.model = marker;
            t.cameraFollow = camera;
        });
        var arrowObject = scene.Create("Arrow", new Vector3(0, 1, 0));
        var arrowModel = arrowObject.CreateChild("Arrow model");
        var arrow = arrowObject.AddComponent<GameTutorialArrow>(a => a.model = arrowModel);
        var made = new List<GameTutorialTask>();
        foreach (var (number, flagged) in tasks)
        {
            // Tasks are created in the order of the arguments, which is how tests choose the
            // registration order. Each stands at x = 5 × number, so no two numbers share a place
            // and positions tell the tasks apart.
            made.Add(scene.Add<GameTutorialTask>($"Task {number}", t =>
            {
                t.number = number;
                t.arrowTutorial = flagged;
            }, new Vector3(number * 5, 0, 0)));
        }

        // One frame for all components to begin and the tutorial to choose its first task; tests
        // rely on this having happened.
        scene.Step(1);
        return new Shop(tutorial, arrow, camera, marker, arrowModel, made);
    }

    private sealed record Shop(
        GameTutorial Tutorial,
        GameTutorialArrow Arrow,
        CameraFollow Camera,
        GameObject Marker,
        GameObject ArrowModel,
        List<GameTutorialTask> Made)
    {
        /// <summary>
        /// Throws when a number is missing or used twice, so a wrong setup fails here and not in a
        /// later check.
        /// </summary>
        public GameTutorialTask Task(int number) => Made.Single(t => t.Number == number);
    }
}
