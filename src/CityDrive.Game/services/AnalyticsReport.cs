namespace CityDrive.Game.Services;

/// <summary>
/// What one analytics event hands to each service. A null part means that service is not called;
/// an empty list means it is called with no parameters.
/// </summary>
public sealed class AnalyticsReport
{
    private static readonly IReadOnlyList<EventParameter> NoEventParameters = Array.Empty<EventParameter>();
    private static readonly IReadOnlyList<AnalyticsParameter> NoProperties = Array.Empty<AnalyticsParameter>();

    private AnalyticsReport(string eventName) => EventName = eventName;

    public string EventName { get; }
    public IReadOnlyDictionary<string, string>? Attribution { get; private init; }
    public IReadOnlyList<EventParameter>? Events { get; private init; }
    public bool SecondProduct { get; private init; }

    /// <summary>The product service's event name; the review answers report under another name there.</summary>
    public string ProductEventName { get; private init; } = "";
    public IReadOnlyList<AnalyticsParameter>? Product { get; private init; }

    /// <summary>The same parameters to the attribution, event analytics and product services.</summary>
    public static AnalyticsReport Standard(string eventName, params AnalyticsParameter[] parameters) => new(eventName)
    {
        Attribution = AsMap(parameters),
        Events = AsList(parameters),
        ProductEventName = eventName,
        Product = parameters,
    };

    /// <summary>
    /// A press: the attribution map holds one empty entry, the event service gets that same empty
    /// parameter or nothing, and the product service gets no properties.
    /// </summary>
    public static AnalyticsReport Press(string eventName, string entry, bool eventServiceGetsEntry, bool secondProduct = false) => new(eventName)
    {
        Attribution = new Dictionary<string, string> { [entry] = "" },
        Events = eventServiceGetsEntry ? new[] { new EventParameter(entry, "") } : NoEventParameters,
        SecondProduct = secondProduct,
        ProductEventName = eventName,
        Product = NoProperties,
    };

    /// <summary>Only the product service hears of it.</summary>
    public static AnalyticsReport ProductOnly(string eventName, params AnalyticsParameter[] properties) => new(eventName)
    {
        ProductEventName = eventName,
        Product = properties,
    };

    /// <summary>A press towards attribution (no parameters to the event service) that the product service hears under another name.</summary>
    public static AnalyticsReport PressReportedAs(string eventName, string entry, string productEventName, params AnalyticsParameter[] properties) => new(eventName)
    {
        Attribution = new Dictionary<string, string> { [entry] = "" },
        Events = NoEventParameters,
        ProductEventName = productEventName,
        Product = properties,
    };

    /// <summary>The standard report with further properties for the product service only.</summary>
    public static AnalyticsReport WithProductExtras(string eventName, AnalyticsParameter[] parameters, params AnalyticsParameter[] productExtras)
    {
        var product = new AnalyticsParameter[parameters.Length + productExtras.Length];
        parameters.CopyTo(product, 0);
        productExtras.CopyTo(product, parameters.Length);
        return new AnalyticsReport(eventName)
        {
            Attribution = AsMap(parameters),
            Events = AsList(parameters),
            ProductEventName = eventName,
            Product = product,
        };
    }

    /// <summary>Calls the services in their fixed order: attribution, event analytics, second product, product.</summary>
    public void SendTo(AnalyticsServices services)
    {
        if (Attribution is not null) services.Attribution.TrackEvent(EventName, Attribution);
        if (Events is not null) services.Events.LogEvent(EventName, Events);
        if (SecondProduct) services.SecondProduct.Track(EventName);
        if (Product is not null) services.Product.Track(ProductEventName, Product);
    }

    private static Dictionary<string, string> AsMap(AnalyticsParameter[] parameters)
    {
        var map = new Dictionary<string, string>(parameters.Length);
        foreach (var p in parameters) map[p.Name] = p.Value.ToText();
        return map;
    }

    private static EventParameter[] AsList(AnalyticsParameter[] parameters)
    {
        var list = new EventParameter[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) list[i] = new EventParameter(parameters[i].Name, parameters[i].Value.ToText());
        return list;
    }
}
