/*
 * Hands the scenarios and the command line to BenchRunner, whose result becomes the exit code;
 * several scenarios run in the order listed here.
 */
using Pawmoor.Bench;

IScenario[] scenarios =
[
    new EngineLoopScenario(),
    new PoolScenario(),
    new HudScenario(),
    new SceneLoadScenario(),
    new AnimationScenario(),
    new RenderScenario(),
    new UiScenario(),
    new PhysicsScenario(),
    new GameSceneScenario(),
    new MusicScenario(),
    new HerdScenario(),
    new AnimalsScenario(),
    new PropsScenario(),
    new StartupScenario(),
    new SoakScenario(),
];

return BenchRunner.Run(scenarios, args);
