/*
 * Checks that a Singleton belongs to the running engine: repeated access gives the same object,
 * and after one TestHost is disposed the next starts with Value at 0 again, not 3.
 */
using Tamarisk.Core.Patterns;

namespace Tamarisk.Tests.Patterns;

public sealed class SingletonTests
{
    private sealed class Counter : Singleton<Counter>
    {
        public int Value { get; set; }
    }

    [Fact]
    public void One_instance_per_running_engine()
    {
        using (new TestHost())
        {
            Counter.Instance.Value = 3;
            Assert.Same(Counter.Instance, Counter.Instance);
            Assert.Equal(3, Counter.Instance.Value);
        }

        using (new TestHost()) Assert.Equal(0, Counter.Instance.Value);
    }
}
