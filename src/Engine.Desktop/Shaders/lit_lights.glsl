// The lights of the scene, shared by the vertex and the pixel programs.
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;

#ifdef POINT_LIGHTS
uniform int pointCount;
uniform vec4 pointPosition[4];
uniform vec3 pointColor[4];
#endif

// Ambient from the sky above and the ground below.
vec3 ambientAt(vec3 n)
{
    return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
}

// The point lights near the camera.
vec3 pointsAt(vec3 position, vec3 n)
{
    vec3 light = vec3(0.0);
#ifdef POINT_LIGHTS
    for (int i = 0; i < pointCount; i++)
    {
        vec3 d = pointPosition[i].xyz - position;
        float dd = dot(d, d);
        float a = clamp(1.0 - dd * pointPosition[i].w, 0.0, 1.0);
        light += pointColor[i] * (a * a * max(dot(n, d), 0.0) * inversesqrt(max(dd, 1e-6)));
    }
#endif
    return light;
}

// Ambient, the sun scaled by its shadow, and the point lights.
vec3 lightAt(vec3 position, vec3 n, float sunShade)
{
    return ambientAt(n) + sunColor * (max(dot(n, sunDirection), 0.0) * sunShade) + pointsAt(position, n);
}
