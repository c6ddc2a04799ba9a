using Tolvenix.Engine;

namespace Tolvenix.Utility;

/// <summary>Scene setting of a pool: a template and how many copies to make up front.</summary>
[Serializable]
public class ObjectPool
{
    public Template? TemplateObject;
    public int PoolSize;

    public ObjectPool() { }

    public ObjectPool(Template template, int poolSize)
    {
        TemplateObject = template;
        PoolSize = poolSize;
    }
}
