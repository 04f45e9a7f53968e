/*
 * Checks when the path events of a walking agent are raised. Load attaches listeners that write
 * each event as a word into a list, so tests can compare order and count at once. A test sets a
 * destination, runs frames of 0.1 s and reads the log. At speed 10 the agent covers 1 unit in each
 * walking frame.
 */
using MainLibs.Player.Navigation;
using MainLibs.Tests.Support;
using Platform.Navigation;
using Platform.Scenes;

namespace MainLibs.Tests.Player.Navigation;

public sealed class NavMeshAgentPathEventsTests
{
    private static (ScriptedHost Host, NavMeshAgent Agent, List<string> Events) Load(float stoppingDistance = 0f)
    {
        SceneObject walker = SceneFixture.Object("Walker");
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 10f;
        agent.StoppingDistance = stoppingDistance;
        var events = walker.AddComponent<NavMeshAgentPathEvents>();
        events._navAgent = agent;
        ScriptedHost host = SceneFixture.Load(0.1f, walker);
        var log = new List<string>();
        var live = host.Find<NavMeshAgentPathEvents>();
        // The listeners go on the live component after loading, so they hear the events of the
        // agent that walks.
        live.PathSetEvent.AddListener(() => log.Add("set"));
        live.PathBecomeUnavailableEvent.AddListener(() => log.Add("lost"));
        live.PathReachedEvent.AddListener(() => log.Add("reached"));
        return (host, host.Find<NavMeshAgent>(), log);
    }

    [Fact]
    public void A_walk_sets_the_path_once_then_loses_it_once_and_stays_reached_every_frame()
    {
        (ScriptedHost host, NavMeshAgent agent, List<string> log) = Load();
        using (host)
        {
            host.Frame();
            // Clearing here drops whatever the idle first frame raised, so the log begins with the
            // new destination.
            log.Clear();
            agent.SetDestination(new Vec3(0, 0, 3));

            host.Frames(10);

            // Frame 1 plans, frames 2-4 walk 1 unit each, frame 5 stops and clears the path.
            Assert.Equal(["set", "lost", "reached", "reached", "reached", "reached", "reached", "reached"], log);
            // The six arrivals in the log come from frames 5 to 10, one per frame once the path is
            // gone.
            Assert.Equal(new Vec3(0, 0, 3), agent.Transform.Position);
        }
    }

    [Fact]
    public void Moving_inside_the_stopping_distance_with_a_path_is_not_arrival()
    {
        (ScriptedHost host, NavMeshAgent agent, List<string> log) = Load(stoppingDistance: 1.5f);
        using (host)
        {
            host.Frame();
            log.Clear();
            agent.SetDestination(new Vec3(0, 0, 2));

            // The first frame plans and the second walks 1 of the 2 units. The remaining 1 is
            // within the stopping distance of 1.5, but the agent still has a path and is moving,
            // so no arrival is raised until the next frame.
            host.Frames(2);
            Assert.True(agent.HasPath);
            Assert.NotEqual(Vec3.Zero, agent.Velocity);
            Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
            Assert.Equal(["set"], log);

            host.Frame();
            Assert.Equal(["set", "lost", "reached"], log);
        }
    }

    [Fact]
    public void Without_an_agent_nothing_is_raised()
    {
        SceneObject obj = SceneFixture.Object("Idle");
        // The agent reference stays unset, so the frames below must run without an agent to read.
        obj.AddComponent<NavMeshAgentPathEvents>();
        using ScriptedHost host = SceneFixture.Load(obj);
        var events = host.Find<NavMeshAgentPathEvents>();
        int raised = 0;
        events.PathReachedEvent.AddListener(() => raised++);
        events.PathSetEvent.AddListener(() => raised++);

        host.Frames(3);

        Assert.Equal(0, raised);
    }

    [Fact]
    public void Re_planning_a_walking_agent_costs_it_no_step()
    {
        (ScriptedHost host, NavMeshAgent agent, List<string> log) = Load();
        using (host)
        {
            host.Frame();
            agent.SetDestination(new Vec3(0, 0, 100));
            // This frame does the first planning, so all ten counted frames can be walking frames.
            host.Frame();
            log.Clear();

            // Ten frames of 0.1 s at 10 units a second, a new destination every other frame.
            for (int i = 0; i < 10; i++)
            {
                if (i % 2 == 0)
                {
                    agent.SetDestination(new Vec3(0, 0, 100 + i));
                }
                host.Frame();
            }

            // Ten steps of 1 unit give 10. If each of the five new destinations cost a frame, the
            // agent would only reach 5. The empty log shows that replacing a path counts neither
            // as losing it nor as setting it.
            Assert.Equal(10f, agent.Transform.Position.Z, 3);
            Assert.Empty(log);
        }
    }
}
