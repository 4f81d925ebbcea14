using LoneTurret.Engine;

namespace LoneTurret.Foundation;

/// <summary>A minimal behaviour-tree library: nodes that evaluate to a state, a selector, and the component that runs a tree.</summary>
public static class BehaviorTree
{
    public enum NodeState
    {
        RUNNING = 0,
        SUCCESS = 1,
        FAILURE = 2,
    }

    public class Node
    {
        public NodeState state;
        public Node? parent;
        public readonly List<Node> children = new();
        protected readonly Dictionary<string, object> dataContext = new();

        public Node() { }

        public Node(List<Node> children)
        {
            foreach (var child in children) Attach(child);
        }

        private void Attach(Node node)
        {
            node.parent = this;
            children.Add(node);
        }

        public virtual NodeState Evaluate() => NodeState.FAILURE;
    }

    /// <summary>The first child that runs or succeeds decides; the children after it are not asked.</summary>
    public class Selector : Node
    {
        public Selector(List<Node> children) : base(children) { }

        public override NodeState Evaluate()
        {
            for (var i = 0; i < children.Count; i++)
            {
                var s = children[i].Evaluate();
                if (s == NodeState.FAILURE) continue;
                state = s;
                return s;
            }
            state = NodeState.FAILURE;
            return state;
        }
    }

    /// <summary>A component that builds its tree when it starts and evaluates it every frame.</summary>
    public abstract class Tree : Behaviour
    {
        protected Node? root;

        public Node? Root => root;

        protected override void Start() => root = SetupTree();

        protected override void Update() => root?.Evaluate();

        protected abstract Node SetupTree();
    }
}
