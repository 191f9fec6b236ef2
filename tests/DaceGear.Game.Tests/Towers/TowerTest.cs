using DaceGear.Game.Tests.Battle.Units;
using NoltGames.Core;

namespace DaceGear.Game.Tests.Towers;

/// The battle's unit services with towers made the way a scene makes them: every field set before they wake.
public abstract class TowerTest : BattleUnitsTest
{
    protected TowerTest(bool stepClock = false) : base(stepClock)
    {
    }

    protected GameStateMachine? Machine { get; private set; }

    /// A state machine moved to the state; towers made before it see the change.
    protected void EnterState(GameStateType state)
    {
        if (Machine == null)
        {
            Machine = Service<GameStateMachine>();
            Host.Step();
        }
        Machine.ChangeState(state);
    }

    protected T Tower<T>(TowerDefinition? definition, Vector3 position = default, Action<T>? configure = null) where T : BaseTower, new()
    {
        T? tower = null;
        World.RunBatch(() =>
        {
            var obj = new SceneObject(typeof(T).Name);
            obj.transform.Position = position;
            tower = obj.AddComponent<T>();
            tower.towerDefinition = definition;
            configure?.Invoke(tower);
        });
        Host.Step();
        return tower!;
    }

    /// A tower kind that fires the effect of its first spot; a projectile kind shoots arrows.
    protected static TowerDefinition Kind(TowerEffectType effect = TowerEffectType.Projectile, float damage = 10f, int levels = 3,
        PowerupEffect? powerup = null, Action<TowerDefinition>? configure = null)
    {
        var definition = new TowerDefinition
        {
            _guid = Guid.NewGuid().ToString(),
            displayName = "Test " + effect,
            _baseDamage = damage,
            spawnPoints = [new SpawnPointConfig { effectType = effect }],
        };
        for (int i = 0; i < levels; i++)
        {
            definition.evolutionSteps.Add(effect switch
            {
                TowerEffectType.Projectile => new EvolutionStep { projectileTemplate = "Arrow" },
                TowerEffectType.Unit => new EvolutionStep { unitTemplate = "Melee" },
                _ => new EvolutionStep { powerupTemplate = "Star", powerupEffect = powerup ?? new PowerupEffect() },
            });
        }
        configure?.Invoke(definition);
        return definition;
    }
}
