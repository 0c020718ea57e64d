#version 330
// A disc with a soft edge and a tight glow around it, added to the sky and dimmed by the clouds in front.
in vec2 local;
uniform vec3 sunColor;
// x: the disc's radius in the square's units, y: its soft edge, z: glow strength, w: how much cloud covers it
uniform vec4 sunShape;
out vec4 finalColor;

void main()
{
    float r = length(local);
    float disc = 1.0 - smoothstep(sunShape.x - sunShape.y, sunShape.x, r);
    float g = clamp(1.0 - r, 0.0, 1.0);
    float light = (disc + sunShape.z * g * g * g) * (1.0 - sunShape.w);
    finalColor = vec4(sunColor * light, 1.0);
}
