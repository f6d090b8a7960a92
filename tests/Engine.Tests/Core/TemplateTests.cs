/*
 * Checks that instantiating a template copies its whole object tree and points the copied
 * component's references at the copied child, while a reference to an object outside the tree
 * stays as it was. The test fills a Holder's fields on the template, instantiates it and compares
 * the two. Holder records its Awake calls, which shows that Awake runs on the copy and not on the
 * template.
 */
using Knights.Engine;

namespace Knights.Engine.Tests.Core;

public class TemplateTests
{
    private sealed class Holder : Behaviour
    {
        public GameObject? inner;
        public List<Transform> points = new();
        public GameObject? outside;
        public int awakeCount;
        /// <summary>
        /// Minus one is no possible child count, so a value of 1 proves that the child was already
        /// attached when Awake ran.
        /// </summary>
        public int childCountSeenInAwake = -1;
        protected internal override void Awake()
        {
            awakeCount++;
            childCountSeenInAwake = transform.childCount;
        }
    }

    [Fact]
    public void Instantiate_makes_a_deep_copy_with_references_redirected_into_the_copy()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("T");
        var innerT = new GameObject("inner", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.inner = innerT;
        holder.points.Add(innerT.transform);
        holder.outside = outside;
        Assert.Equal(0, holder.awakeCount);

        var copy = GameObject.Instantiate(template, new(1, 0, 0), System.Numerics.Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;

        Assert.Equal("T(Clone)", copy.name);
        Assert.NotSame(innerT, h.inner);
        Assert.Same(copy.transform.GetChild(0).gameObject, h.inner);
        Assert.Same(copy.transform.GetChild(0), h.points[0]);
        Assert.NotSame(holder.points, h.points);
        Assert.Same(outside, h.outside);
        Assert.Equal(1, h.awakeCount);
        Assert.Equal(1, h.childCountSeenInAwake);
        Assert.Equal(0, holder.awakeCount);
        Assert.Null(GameObject.Find("T"));
    }
}
