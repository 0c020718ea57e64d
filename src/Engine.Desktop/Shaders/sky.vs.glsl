#version 330
// The sky over a grid of points across the view, just inside the far plane. The gradient, the wide sun glow, the
// horizon haze and where clouds and stars sit are worked out at the grid points; the pixels only look up the detail.
// CLOUDS and STARS switch those layers on: a layer that is off costs nothing.
in vec3 vertexPosition;

uniform mat4 inverseViewProj;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 groundColor;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform float sunHalo;
uniform vec4 fogColor;
uniform vec2 cloudOffset;

// rgb: the gradient with the sun's glow, a: how much horizon haze covers it
out vec4 skyColor;
#ifdef CLOUDS
out vec2 cloudUv;
// x: cloud fade towards the horizon, y: the sun's glow lighting the clouds
out vec2 cloudLight;
#endif
#ifdef STARS
// xy: where on the star field, z: star fade towards the horizon
out vec3 star;
#endif

void main()
{
    vec4 far = inverseViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
    vec3 d = normalize(far.xyz / far.w);
    float h = d.y;
    float up = max(h, 0.0);
    vec3 col = h >= 0.0 ? mix(horizon, zenith, sqrt(up)) : mix(horizon, groundColor, clamp(-h * 5.0, 0.0, 1.0));
    float c = max(dot(d, sunDirection), 0.0);
    float c8 = c * c;
    c8 *= c8;
    c8 *= c8;
    float halo = sunHalo * c8;
    float haze = h < 0.0 ? 1.0 : clamp(1.0 - h * 4.0, 0.0, 1.0);
    skyColor = vec4(col + sunColor * halo, fogColor.a * haze * haze);
#if !defined(CLOUDS) && !defined(STARS)
    // Nothing to add per pixel: the haze goes on here.
    skyColor.rgb = mix(skyColor.rgb, fogColor.rgb, skyColor.a);
#endif

    // Clouds lie on a plane above the viewer, stars on a dome; both fade out towards the horizon.
#ifdef CLOUDS
    cloudUv = d.xz / (up + 0.12) * 0.16 + cloudOffset;
    cloudLight = vec2(clamp(h * 8.0, 0.0, 1.0), halo);
#endif
#ifdef STARS
    star = vec3(d.xz / (1.0 + up) * 1.7, clamp(h * 5.0, 0.0, 1.0));
#endif
    gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
}
