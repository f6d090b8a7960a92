using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Knights.Engine.Hosting;

/// <summary>
/// Compiles the methods of chosen types on worker threads, so that code about to run for the first time
/// does not stop the main thread to be compiled (a start or a first die throw used to spend most of its
/// time so). Only compiles: no static constructor or other code of the types runs.
/// </summary>
public static class CodeWarmup
{
    /// <summary>
    /// Starts compiling every non-generic method and constructor declared by the types <paramref name="types"/>
    /// lists (asked for on a worker, since finding types by reflection takes a while), in that order, spread
    /// over <paramref name="threads"/> background threads (default: the free cores, at most 6). Returns at
    /// once; the returned task ends when all are compiled.
    /// </summary>
    public static Task Begin(Func<IEnumerable<Type>> types, int threads = 0)
    {
        var queue = new Lazy<ConcurrentQueue<Type>>(() => new ConcurrentQueue<Type>(types()));
        if (threads <= 0) threads = Math.Clamp(Environment.ProcessorCount - 2, 1, 6);
        var done = new Task[threads];
        for (int i = 0; i < threads; i++)
        {
            var finished = new TaskCompletionSource();
            done[i] = finished.Task;
            new Thread(() =>
            {
                // Only time is at stake here: a failure ends this thread's share, never the process or a wait for it.
                try
                {
                    while (queue.Value.TryDequeue(out var type)) Prepare(type);
                }
                catch (Exception e) { Log.Warning($"Compiling code ahead stopped ({e.GetType().Name}: {e.Message}); it is compiled when first used."); }
                finally { finished.SetResult(); }
            }) { IsBackground = true, Name = "code warm-up" }.Start();
        }
        return Task.WhenAll(done);
    }

    /// <summary>The types of <paramref name="assembly"/> whose namespace starts with one of <paramref name="namespaces"/>, in that order.</summary>
    public static IEnumerable<Type> TypesOf(Assembly assembly, params string[] namespaces)
    {
        var all = LoadableTypes(assembly);
        return namespaces.SelectMany(ns => all.Where(t => t.Namespace != null && (t.Namespace == ns || t.Namespace.StartsWith(ns + ".", StringComparison.Ordinal))));
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Prepare(Type type)
    {
        // A delegate's methods are the runtime's own: preparing them throws.
        if (type.ContainsGenericParameters || type.IsInterface || type.IsSubclassOf(typeof(Delegate))) return;
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)]; }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException) { return; }
        foreach (var m in methods)
        {
            if (m is MethodInfo method) PrepareStateMachine(method);
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException or InvalidProgramException or PlatformNotSupportedException or NotSupportedException)
            {
                // A method that cannot be compiled ahead is compiled when called, as without this.
            }
        }
    }

    // An async method runs in a box made for its state machine, a generic instance of the runtime's own
    // type that preparing the method itself does not compile.
    private static readonly Type? voidResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");

    private static void PrepareStateMachine(MethodInfo method)
    {
        var machine = method.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType;
        if (machine == null || !machine.IsValueType || machine.ContainsGenericParameters) return;
        var returned = method.ReturnType;
        var result = returned.IsGenericType && returned.GetGenericTypeDefinition() == typeof(Task<>) ? returned.GetGenericArguments()[0]
            : returned == typeof(Task) || returned == typeof(void) ? voidResult : null;
        if (result == null) return;
        try
        {
            var box = typeof(AsyncTaskMethodBuilder<>).MakeGenericType(result).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic)?.MakeGenericType(result, machine);
            var builder = returned == typeof(void) ? typeof(AsyncVoidMethodBuilder) : returned == typeof(Task) ? typeof(AsyncTaskMethodBuilder) : typeof(AsyncTaskMethodBuilder<>).MakeGenericType(result);
            var start = builder.GetMethod(nameof(AsyncTaskMethodBuilder.Start))?.MakeGenericMethod(machine);
            if (start != null) RuntimeHelpers.PrepareMethod(start.MethodHandle);
            if (box == null) return;
            foreach (var m in box.GetMethods(Declared).Concat<MethodBase>(box.GetConstructors(Declared)))
                // Only methods with a body of their own: preparing one the runtime provides throws.
                if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null) RuntimeHelpers.PrepareMethod(m.MethodHandle, box.GetGenericArguments().Select(t => t.TypeHandle).ToArray());
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or NotSupportedException or PlatformNotSupportedException or InvalidOperationException)
        {
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }
}
