namespace Veskaro.Platform;

/// <summary>What an element is to assistive technology; each platform's provider maps these to its own roles.</summary>
public enum AccessibleRole
{
    Application,
    Panel,
    Dialog,
    Heading,
    Text,
    Link,
    Button,
    ToggleButton,
    Slider,
    TextField,
    ComboBox,
    List,
    ListItem,
    TabList,
    Tab,
}
