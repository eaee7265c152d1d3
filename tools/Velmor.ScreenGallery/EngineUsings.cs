// The engine's namespaces, one per folder, used throughout these tests.
global using Velmor.Engine.Animation;
global using Velmor.Engine.Assets;
global using Velmor.Engine.Audio;
global using Velmor.Engine.Audio.Synth;
global using Velmor.Engine.Core;
global using Velmor.Engine.Graphics;
global using Velmor.Engine.Headless;
global using Velmor.Engine.Input;
global using Velmor.Engine.Particles;
global using Velmor.Engine.Primitives;
global using Velmor.Engine.Services;
global using Velmor.Engine.Storage;
global using Velmor.Engine.Testing;
