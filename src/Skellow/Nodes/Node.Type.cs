namespace Tamsel.Skellow;

public abstract partial class Node
{
    /// <summary>Node roles of the graph vocabulary. A walk never consults them: it starts at the first node of the list.</summary>
    public enum Type
    {
        /// <summary>Where a walk starts.</summary>
        Root = 0,

        /// <summary>Where a walk may end.</summary>
        Exit = 1,

        /// <summary>Any other node.</summary>
        Regular = 2,
    }
}
