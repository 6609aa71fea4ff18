namespace Tovrik.DependencyInjection.Extension;

public static class ServiceProviderExtension
{
    /// <summary>The service of T's type when it is a T; null when it is missing or of another type.</summary>
    public static T? GetService<T>(this IServiceProvider provider) where T : class =>
        provider.GetService(typeof(T)) as T;
}
