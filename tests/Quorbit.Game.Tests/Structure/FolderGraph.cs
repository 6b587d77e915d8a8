/*
 * Reads the compiled game with Mono.Cecil and builds a graph of which namespace uses which, then
 * finds the cycles in it. Read walks the types of the module, Referenced, Operand and Parts break
 * each type into the type references it names, and Add turns those into edges of Uses. Cycles and
 * Describe work on the finished Uses, so Read comes first. Uses is a mutable public dictionary,
 * and edges added to it by a caller are seen by the next call to Cycles.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Quorbit.Game.Tests.Structure;

/// <summary>
/// Which of the game's namespaces (one per folder) uses which, read from the compiled game: every
/// type a member's signature, a field, a local or an instruction names counts, so an implicit use
/// of a parent namespace is seen as surely as a using directive.
/// </summary>
public sealed class FolderGraph
{
    private const string Root = "Quorbit.Game";

    /// <summary>From a namespace to the namespaces it uses, each with one type pair that shows the use.</summary>
    public Dictionary<string, Dictionary<string, string>> Uses { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// GetTypes also returns nested types, so closures and iterator classes are read as types of
    /// their own and counted for the namespace of their outermost type.
    /// </summary>
    public static FolderGraph Read()
    {
        var graph = new FolderGraph();
        using var module = ModuleDefinition.ReadModule(typeof(QuorbitGame).Assembly.Location);
        foreach (var type in module.GetTypes())
        {
            string from = NamespaceOf(type);
            if (!from.StartsWith(Root, StringComparison.Ordinal)) continue;
            // The entry is made even for a namespace that uses no other, because Add indexes
            // Uses[from] directly and would throw without it.
            graph.Uses.TryAdd(from, new Dictionary<string, string>(StringComparer.Ordinal));
            foreach (var used in Referenced(type)) graph.Add(from, type, used, module);
        }
        return graph;
    }

    /// <summary>Each set of namespaces that reach one another, two or more at a time.</summary>
    public List<List<string>> Cycles()
    {
        // Tarjan's strongly connected components.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // Holds the smallest visiting number known to be reachable from a node within its
        // component. For A -> B -> A, A gets 0 and B gets 1; B sees A on the stack and drops to 0,
        // so B is no root. Back in A, low equals index, and B and A are popped together as one
        // cycle.
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var found = new List<List<string>>();
        int next = 0;

        void Visit(string node)
        {
            index[node] = low[node] = next++;
            stack.Push(node);
            onStack.Add(node);
            foreach (string to in Uses.GetValueOrDefault(node)?.Keys ?? Enumerable.Empty<string>())
            {
                // A node not yet numbered is visited in full first, so that its low value is final
                // when it is folded into this one.
                if (!index.ContainsKey(to))
                {
                    Visit(to);
                    low[node] = Math.Min(low[node], low[to]);
                }
                else if (onStack.Contains(to))
                {
                    // Just nodes still on the stack count. One that was numbered and popped
                    // already belongs to a finished component, and using its number would merge
                    // separate components.
                    low[node] = Math.Min(low[node], index[to]);
                }
            }
            // A node that reaches something older is not the root of its component, so it stays on
            // the stack for the root to pop.
            if (low[node] != index[node]) return;
            var component = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                component.Add(member);
            } while (member != node);
            // A component of one namespace is no cycle, since Add drops uses of a namespace by
            // itself. Sorting the members keeps failure messages stable.
            if (component.Count > 1) found.Add([.. component.Order(StringComparer.Ordinal)]);
        }

        // Starting from each unvisited node covers parts of the graph that are not connected, and
        // the sorted order makes the result independent of the order of types in the assembly.
        foreach (string node in Uses.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(node)) Visit(node);
        }
        return found;
    }

    /// <summary>The uses inside one cycle, one line each, for a failure message.</summary>
    public IEnumerable<string> Describe(IReadOnlyCollection<string> cycle) =>
        from source in cycle
        from use in Uses[source]
        where cycle.Contains(use.Key)
        select $"{source} -> {use.Key} ({use.Value})";

    private void Add(string from, TypeDefinition type, TypeReference? used, ModuleDefinition module)
    {
        if (used is null) return;
        // Base types, interfaces and event types arrive without passing through Parts, so a
        // generic or array form is reduced to its element here.
        used = used.GetElementType();
        if (used is GenericParameter || used.Scope != module && used.Module != module) return;
        // A type defined in the game has the module as its scope, while one from another assembly
        // has an assembly name there, so references out of the game are dropped.
        if (used.Scope is not ModuleDefinition && used.Scope != module) return;
        string to = NamespaceOf(used);
        if (to == from || !to.StartsWith(Root, StringComparison.Ordinal)) return;
        var uses = Uses[from];
        // TryAdd keeps the first type pair found for an edge, which is enough as an example for
        // Describe.
        uses.TryAdd(to, $"{type.FullName} uses {used.FullName}");
    }

    /// <summary>
    /// Metadata gives a nested type an empty namespace, so the walk goes out to the outermost type
    /// and reads the namespace there.
    /// </summary>
    private static string NamespaceOf(TypeReference type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return type.Namespace;
    }

    /// <summary>
    /// Yields duplicates and nulls freely: an interface has no base type, for example. Add ignores
    /// null and TryAdd absorbs the repeats.
    /// </summary>
    private static IEnumerable<TypeReference?> Referenced(TypeDefinition type)
    {
        yield return type.BaseType;
        foreach (var contract in type.Interfaces) yield return contract.InterfaceType;
        foreach (var attribute in type.CustomAttributes) yield return attribute.AttributeType;
        foreach (var field in type.Fields)
        {
            foreach (var part in Parts(field.FieldType)) yield return part;
        }
        foreach (var property in type.Properties)
        {
            foreach (var part in Parts(property.PropertyType)) yield return part;
        }
        foreach (var evt in type.Events) yield return evt.EventType;
        foreach (var method in type.Methods)
        {
            foreach (var part in Parts(method.ReturnType)) yield return part;
            foreach (var parameter in method.Parameters)
            {
                foreach (var part in Parts(parameter.ParameterType)) yield return part;
            }
            // Abstract and extern methods have no instructions or locals to read.
            if (!method.HasBody) continue;
            foreach (var local in method.Body.Variables)
            {
                foreach (var part in Parts(local.VariableType)) yield return part;
            }
            foreach (var instruction in method.Body.Instructions)
            {
                foreach (var part in Operand(instruction)) yield return part;
            }
        }
    }

    /// <summary>
    /// A call counts the declaring type, the return type, the parameter types and the generic
    /// arguments of the method, so a type that appears just as an argument, as in Get&lt;Foo&gt;(),
    /// is still seen. Operands such as strings, numbers and branch targets yield nothing.
    /// </summary>
    private static IEnumerable<TypeReference?> Operand(Instruction instruction) => instruction.Operand switch
    {
        TypeReference t => Parts(t),
        MethodReference m => Parts(m.DeclaringType).Concat(Parts(m.ReturnType))
            .Concat(m.Parameters.SelectMany(p => Parts(p.ParameterType)))
            .Concat(m is GenericInstanceMethod g ? g.GenericArguments.SelectMany(Parts) : []),
        FieldReference f => Parts(f.DeclaringType).Concat(Parts(f.FieldType)),
        _ => [],
    };

    // A constructed type names its element and every type argument.
    private static IEnumerable<TypeReference?> Parts(TypeReference? type)
    {
        // Works recursively: Dictionary<string, List<Foo[]>> yields Dictionary, string, List and
        // Foo, the array being peeled off on the way. Null yields nothing, which is also how a
        // function pointer ends.
        if (type is null) yield break;
        if (type is GenericInstanceType generic)
        {
            yield return generic.ElementType;
            foreach (var argument in generic.GenericArguments)
            {
                foreach (var part in Parts(argument)) yield return part;
            }
            yield break;
        }
        if (Wraps(type, out var element))
        {
            foreach (var part in Parts(element)) yield return part;
            yield break;
        }
        yield return type;
    }

    // An array, reference, pointer or modified type stands for its element; a function pointer names no type here.
    private static bool Wraps(TypeReference type, out TypeReference? element)
    {
        element = type switch
        {
            ArrayType a => a.ElementType,
            ByReferenceType r => r.ElementType,
            PointerType p => p.ElementType,
            PinnedType p => p.ElementType,
            SentinelType s => s.ElementType,
            RequiredModifierType m => m.ElementType,
            OptionalModifierType m => m.ElementType,
            _ => null,
        };
        // A function pointer returns true with a null element, so Parts recurses into null and
        // yields nothing instead of the pointer type itself.
        return element is not null || type is FunctionPointerType;
    }
}
