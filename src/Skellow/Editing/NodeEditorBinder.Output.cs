namespace Tamsel.Skellow;

public sealed partial class NodeEditorBinder
{
    /// <summary>One connection made in the editor: a target binder and a weight, 1 when made.</summary>
    public sealed class Output
    {
        internal readonly NodeEditorBinder binder;
        internal int probability = 1;

        /// <summary>A connection of weight 1 to <paramref name="binder"/>.</summary>
        /// <exception cref="ArgumentNullException"><paramref name="binder"/> is null.</exception>
        public Output(NodeEditorBinder binder)
        {
            ArgumentNullException.ThrowIfNull(binder);
            this.binder = binder;
        }

        /// <summary>The target binder.</summary>
        public NodeEditorBinder Binder => binder;

        /// <summary>The weight; changed with <see cref="NodeEditorBinder.ChangeProbability"/>.</summary>
        public int Probability => probability;
    }
}
