#version 330
// Clouds and stars from one small texture made in code over the gradient, then the haze.
in vec3 skyColor;
in vec2 cloudUv;
in vec2 starUv;
// x: cloud fade, y: star fade, z: haze, w: sun glow
in vec4 fades;

uniform sampler2D texture0;
uniform vec3 sunColor;
uniform vec4 cloudColor;
uniform float starAmount;
uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
    vec3 col = skyColor;
    float cover = 0.0;
    float noise = 0.0;
    if (cloudColor.a > 0.0)
    {
        noise = texture(texture0, cloudUv).r;
        float edge = 1.0 - cloudColor.a;
        cover = smoothstep(edge, edge + 0.3, noise) * fades.x;
    }

    if (starAmount > 0.0)
    {
        col += vec3(texture(texture0, starUv).g * starAmount * fades.y * (1.0 - cover));
    }

    col = mix(col, cloudColor.rgb * (0.82 + 0.3 * noise) + sunColor * fades.w * 0.5, cover * 0.92);
    finalColor = vec4(mix(col, fogColor.rgb, fades.z), 1.0);
}
