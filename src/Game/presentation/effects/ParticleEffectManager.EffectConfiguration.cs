namespace NoltGames.Effects;

public partial class ParticleEffectManager
{
    /// How one kind of effect is made and placed. Without a template the kind gets no pool and never plays.
    public record struct EffectConfiguration
    {
        /// Template of the effect; its root carries the emitter.
        public Template? prefab;

        /// Copies made up front.
        public int poolSize;

        /// World units added to the requested position.
        public Vector3 positionOffset;

        /// Euler degrees the effect is turned to; zero leaves the copy's rotation alone.
        public Vector3 rotationOffset;

        /// Scatters each play by up to randomOffsetRange on every axis.
        public bool randomizeOffset;

        /// Largest scatter per axis in world units, either way.
        public Vector3 randomOffsetRange;

        public EffectConfiguration(Template prefab, int poolSize)
        {
            this.prefab = prefab;
            this.poolSize = poolSize;
            positionOffset = Vector3.zero;
            rotationOffset = Vector3.zero;
            randomizeOffset = false;
            randomOffsetRange = Vector3.zero;
        }
    }
}
