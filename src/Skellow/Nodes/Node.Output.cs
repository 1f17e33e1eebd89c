namespace Tamsel.Skellow;

public abstract partial class Node
{
    /// <summary>One weighted edge: the target's index in the node list and its weight. Immutable.</summary>
    public sealed class Output : IEquatable<Output>
    {
        readonly int probability;
        readonly int id;

        /// <summary>An edge to node <paramref name="id"/> with weight <paramref name="probability"/> (id first).</summary>
        public Output(int id, int probability)
        {
            this.id = id;
            this.probability = probability;
        }

        /// <summary>The weight; 0 or less means the edge is never taken.</summary>
        public int Probability => probability;

        /// <summary>Index of the target node in the graph's node list.</summary>
        public int Id => id;

        /// <summary>Same target and same weight.</summary>
        public bool Equals(Output? other) => other is not null && other.id == id && other.probability == probability;

        /// <inheritdoc/>
        public override bool Equals(object? obj) => Equals(obj as Output);

        /// <inheritdoc/>
        public override int GetHashCode() => HashCode.Combine(id, probability);

        /// <inheritdoc/>
        public override string ToString() => $"Output(id {id}, weight {probability})";
    }
}
