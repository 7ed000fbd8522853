global using Vec4 = System.Numerics.Vector4;
