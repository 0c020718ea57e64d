#version 330
// Per pixel: the view direction, the gradient from horizon to zenith (or to the ground below), the sun's glow and the
// haze of the fog at the horizon.
in vec2 ndc;
uniform mat4 inverseViewProj;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 groundColor;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec4 fogColor;
out vec4 finalColor;

void main()
{
    vec4 far = inverseViewProj * vec4(ndc, 1.0, 1.0);
    vec3 d = normalize(far.xyz / far.w);
    float h = d.y;
    vec3 col = h >= 0.0 ? mix(horizon, zenith, sqrt(h)) : mix(horizon, groundColor, clamp(-h * 5.0, 0.0, 1.0));
    col += sunColor * pow(max(dot(d, sunDirection), 0.0), 8.0) * 0.35;
    float haze = h < 0.0 ? 1.0 : clamp(1.0 - h * 4.0, 0.0, 1.0);
    finalColor = vec4(mix(col, fogColor.rgb, fogColor.a * haze * haze), 1.0);
}
